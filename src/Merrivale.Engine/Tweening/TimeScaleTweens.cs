using Merrivale.Engine.Time;

namespace Merrivale.Engine.Tweening;

/// <summary>Tweening the global time scale. Such a tween runs on real time: game time is what it slows or stops.</summary>
public static class TimeScaleTweens
{
    /// <summary>Tweens <see cref="EngineTime.TimeScale"/> from its present value to <paramref name="end"/> (at least 0).</summary>
    public static TweenHandle TimeScale(this TweenManager tweens, EngineTime time, float end, float duration) =>
        tweens.To(time, static t => t.TimeScale, static (t, v) => t.TimeScale = MathF.Max(0f, v), MathF.Max(0f, end), duration)
            .SetUpdate(true);
}
