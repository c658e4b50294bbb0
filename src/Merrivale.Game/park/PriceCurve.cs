namespace Merrivale.Game.Park;

/// <summary>
/// A designer curve over [0, 1]: straight lines between keys sorted by x, flat before the first key and after the
/// last. Evaluating allocates nothing.
/// </summary>
public sealed class PriceCurve
{
    private readonly float[] xs;
    private readonly float[] ys;

    public PriceCurve(float[] xs, float[] ys)
    {
        if (xs.Length == 0 || xs.Length != ys.Length)
        {
            throw new ArgumentException("A curve needs at least one key, each with an x and a y.");
        }

        this.xs = xs;
        this.ys = ys;
    }

    public int KeyCount => xs.Length;

    public float Evaluate(float x)
    {
        if (x <= xs[0])
        {
            return ys[0];
        }

        for (var i = 1; i < xs.Length; i++)
        {
            if (x <= xs[i])
            {
                var span = xs[i] - xs[i - 1];
                var t = span <= 0f ? 1f : (x - xs[i - 1]) / span;
                return ys[i - 1] + ((ys[i] - ys[i - 1]) * t);
            }
        }

        return ys[^1];
    }
}
