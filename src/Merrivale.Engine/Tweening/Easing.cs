/*
 * Turns linear progress into eased progress by picking one formula per curve. Evaluate is the
 * single entry point: short curves are computed in its switch, while those with endpoint guards or
 * several pieces go to private helpers. Only the three Back curves read the overshoot argument,
 * and an enum value without its own case falls through to linear. Progress is not clamped, so
 * callers keep it within 0 to 1; InCirc above 1, for example, takes the root of a negative number
 * and gives NaN.
 */
namespace Merrivale.Engine.Tweening;

/// <summary>
/// Evaluates the easing curves on a progress value in [0, 1]. Pure functions, safe on any thread.
/// Back and Elastic may leave [0, 1] in between (that is their overshoot); every curve maps 0 to 0 and 1 to 1.
/// </summary>
public static class Easing
{
    /// <summary>The overshoot of the Back curves when none is given (about 10 % past the end).</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Multiplies ten times the progress, so one full oscillation spans 0.3 of the tween (10 * 0.3
    /// * 2π/3 = 2π).
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Multiplies twenty times the progress, so one oscillation spans 0.225 of the tween.
    /// </summary>
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>Evaluates <paramref name="ease"/> at <paramref name="t"/>; <see cref="Ease.Unset"/> reads as OutQuad.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1f - MathF.Cos(t * HalfPi),
        Ease.OutSine => MathF.Sin(t * HalfPi),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InQuad => t * t,
        Ease.Unset or Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Pow(-2f * t + 2f, 2) / 2f),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Pow(1f - t, 3),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Pow(-2f * t + 2f, 3) / 2f),
        Ease.InQuart => Pow(t, 4),
        Ease.OutQuart => 1f - Pow(1f - t, 4),
        Ease.InOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - (Pow(-2f * t + 2f, 4) / 2f),
        Ease.InQuint => Pow(t, 5),
        Ease.OutQuint => 1f - Pow(1f - t, 5),
        Ease.InOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - (Pow(-2f * t + 2f, 5) / 2f),
        Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f),
        Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        Ease.InOutExpo => InOutExpo(t),
        Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
        Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
        Ease.InOutCirc => t < 0.5f
            ? (1f - MathF.Sqrt(1f - Pow(2f * t, 2))) / 2f
            : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f,
        Ease.InElastic => InElastic(t),
        Ease.OutElastic => OutElastic(t),
        Ease.InOutElastic => InOutElastic(t),
        Ease.InBack => ((overshoot + 1f) * t * t * t) - (overshoot * t * t),
        Ease.OutBack => 1f + ((overshoot + 1f) * Pow(t - 1f, 3)) + (overshoot * Pow(t - 1f, 2)),
        Ease.InOutBack => InOutBack(t, overshoot),
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
        _ => t,
    };

    /// <summary>
    /// Multiplies in a loop, so a negative base keeps its sign for odd n, which OutBack relies on:
    /// at t = 0 its cubed term is -1.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var result = 1f;
        for (var i = 0; i < n; i++)
        {
            result *= x;
        }

        return result;
    }

    private static float InOutExpo(float t)
    {
        // Without these guards the formula would miss its ends slightly, giving about 0.0005 at 0
        // and 0.9995 at 1.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
    }

    private static float InElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        // The 10.75 shift puts the sine at -1 when t is 1, so the growing wave lands on 1.
        return -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticPeriod);
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        // Mirror of InElastic: the wave starts at -1, cancelling the added 1, then decays around
        // the end value.
        return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticPeriod)) + 1f;
    }

    private static float InOutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        // At t = 0.5 the sine is -1, so both halves below give 0.5 and join without a jump.
        var wave = MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod);
        return t < 0.5f
            ? -(MathF.Pow(2f, (20f * t) - 10f) * wave) / 2f
            : (MathF.Pow(2f, (-20f * t) + 10f) * wave / 2f) + 1f;
    }

    private static float InOutBack(float t, float overshoot)
    {
        // An overshoot of 0 makes s 0 and reduces both halves to InOutCubic.
        var s = overshoot * 1.525f;
        return t < 0.5f
            ? Pow(2f * t, 2) * (((s + 1f) * 2f * t) - s) / 2f
            : ((Pow((2f * t) - 2f, 2) * (((s + 1f) * ((t * 2f) - 2f)) + s)) + 2f) / 2f;
    }

    private static float OutBounce(float t)
    {
        // 7.5625 is 2.75 squared, so the first parabola reaches exactly 1 at t = 1 / 2.75, where
        // the next arc takes over.
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }

        if (t < 2f / d1)
        {
            // Re-centres t on this arc's lowest point, 0.75; t = 0.5 becomes about -0.045 and
            // yields 0.7656. The later arcs work alike with shallower dips, each meeting its
            // neighbour at 1.
            t -= 1.5f / d1;
            return (n1 * t * t) + 0.75f;
        }

        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return (n1 * t * t) + 0.9375f;
        }

        t -= 2.625f / d1;
        return (n1 * t * t) + 0.984375f;
    }
}
