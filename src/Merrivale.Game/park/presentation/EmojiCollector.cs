using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;

namespace Merrivale.Game.Park;

/// <summary>
/// An emote's life: it pops in (1 s, bouncing) while rising 6 units over 3 s, then shrinks away in 0.25 s and is
/// deactivated, which hands it back to its pool.
/// </summary>
public sealed class EmojiCollector : Behaviour
{
    public const float Rise = 6f;

    protected override void Start() => Transform.LocalScale = Vector3.Zero;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.Zero;
        Engine.Tweens.Scale(Transform, 1f, 1f).SetEase(Ease.OutBounce);
        Engine.Tweens.Move(Transform, Transform.Position + new Vector3(0f, Rise, 0f), 3f)
            .OnComplete(Transform, static t => t.Engine.Tweens.Scale(t, 0f, 0.25f).SetEase(Ease.InBounce)
                .OnComplete(t.GameObject, static go => go.SetActive(false)));
    }

    protected override void OnDisable() => Engine.Tweens.Kill(Transform);
}
