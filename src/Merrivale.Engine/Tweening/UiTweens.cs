using System.Numerics;
using Merrivale.Engine.UI;

namespace Merrivale.Engine.Tweening;

/// <summary>Tweens of UI elements: a rectangle's anchored position and a group's opacity. Bound to the element.</summary>
public static class UiTweens
{
    public static TweenHandle AnchoredMove(this TweenManager tweens, RectTransform rect, Vector2 end, float duration) =>
        tweens.To(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, end, duration);

    /// <summary>Fades a group's opacity to <paramref name="alpha"/> (0..1).</summary>
    public static TweenHandle Fade(this TweenManager tweens, CanvasGroup group, float alpha, float duration) =>
        tweens.To(group, static g => g.Alpha, static (g, v) => g.Alpha = v, alpha, duration);
}
