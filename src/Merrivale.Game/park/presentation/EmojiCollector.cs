using System.Numerics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Park;

/// <summary>
/// An emote's life: it pops in (1 s, bouncing) while rising up to 6 units over 3 s, then shrinks away in 0.25 s and
/// is deactivated, which hands it back to its pool. The rise stops short where the emote's top would reach the top
/// strip of the interface (the money counter and the income line), so emotes never drift over them.
/// </summary>
public sealed class EmojiCollector : Behaviour
{
    public const float Rise = 6f;

    /// <summary>The rise this emote makes (at most <see cref="Rise"/>).</summary>
    public float RiseNow { get; private set; }

    protected override void Start() => Transform.LocalScale = Vector3.Zero;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.Zero;
        RiseNow = AllowedRise(Transform.Position);
        Engine.Tweens.Scale(Transform, 1f, 1f).SetEase(Ease.OutBounce);
        Engine.Tweens.Move(Transform, Transform.Position + new Vector3(0f, RiseNow, 0f), 3f)
            .OnComplete(Transform, static t => t.Engine.Tweens.Scale(t, 0f, 0.25f).SetEase(Ease.InBounce)
                .OnComplete(t.GameObject, static go => go.SetActive(false)));
    }

    protected override void OnDisable() => Engine.Tweens.Kill(Transform);

    /// <summary>The highest rise (bisected) that keeps the emote's top below the play area's top on the screen.</summary>
    private float AllowedRise(Vector3 start)
    {
        if (Engine.Rendering.MainCamera is not { } camera || WheelFraming.PlayArea(Engine) is not { } area)
        {
            return Rise;
        }

        var screen = UiSystem.Of(Engine).ScreenSize;
        var view = camera.View;
        var top = area.Y + area.Height;
        var half = EmotePools.EmoteSize / 2f;
        bool Fits(float rise)
        {
            var p = ScreenProjection.WorldToScreen(view, start + new Vector3(0f, rise + half, 0f), screen);
            return p.Z <= 0f || p.Y <= top;
        }

        if (Fits(Rise))
        {
            return Rise;
        }

        var low = 0f;
        var high = Rise;
        for (var i = 0; i < 10; i++)
        {
            var mid = (low + high) / 2f;
            if (Fits(mid))
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }
}
