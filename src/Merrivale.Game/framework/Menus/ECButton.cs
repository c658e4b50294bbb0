/*
 * Listens to the Button on its own object, if there is one, and answers each click with a short
 * scale punch.
 */
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>A button that punches its scale when clicked, on real time.</summary>
public sealed class ECButton : Behaviour
{
    public float punch = 0.1f;
    public float duration = 0.3f;
    public int vibrato = 6;

    private TweenHandle punchTween;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void OnClick() => Punch();

    public void Punch()
    {
        // Finishes a punch still running, so quick clicks do not start a new one from a half-swung
        // scale.
        punchTween.Complete();
        punchTween = Engine.Tweens.PunchScale(Transform, new Vector3(punch), duration, vibrato, 1f).SetUpdate(ignoreTimeScale: true);
    }
}
