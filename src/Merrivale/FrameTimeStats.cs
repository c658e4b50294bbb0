namespace Merrivale;

/// <summary>
/// Real time spent per frame, recorded once per frame for both of the exit summary's figures: the percentiles over
/// every frame, and those over the steady frames, which leave out the frames that end within the warm-up from the
/// first (they load the level, compile shaders and warm the code up, and say nothing about the steady frame).
/// Recording writes into a preallocated buffer that doubles only when full, so a long run costs no allocations per
/// frame.
/// </summary>
public sealed class FrameTimeStats
{
    /// <summary>The warm-up the summary's steady figures leave out.</summary>
    public const double SteadyWarmUpMilliseconds = 3000d;

    private readonly double warmUpMilliseconds;
    private double[] milliseconds = new double[4096];
    private double elapsed;
    private int steadyStart = -1;

    public FrameTimeStats(double warmUpMilliseconds = SteadyWarmUpMilliseconds)
    {
        this.warmUpMilliseconds = Math.Max(0d, warmUpMilliseconds);
    }

    /// <summary>Every frame recorded.</summary>
    public int Count { get; private set; }

    /// <summary>The frames after the warm-up.</summary>
    public int SteadyCount => steadyStart < 0 ? 0 : Count - steadyStart;

    /// <summary>True once the warm-up has passed: the frame recorded last was a steady one.</summary>
    public bool IsSteady => steadyStart >= 0;

    public void Record(double frameMilliseconds)
    {
        elapsed += frameMilliseconds;
        if (Count == milliseconds.Length)
        {
            Array.Resize(ref milliseconds, milliseconds.Length * 2);
        }

        if (steadyStart < 0 && elapsed > warmUpMilliseconds)
        {
            steadyStart = Count;
        }

        milliseconds[Count++] = frameMilliseconds;
    }

    /// <summary>The nearest-rank percentile (0–100) of every frame, or 0 before any frame.</summary>
    public double Percentile(double percent) => Percentile(milliseconds.AsSpan(0, Count), percent);

    /// <summary>The nearest-rank percentile (0–100) of the steady frames, or 0 before the warm-up has passed.</summary>
    public double SteadyPercentile(double percent) => Percentile(milliseconds.AsSpan(Math.Max(steadyStart, 0), SteadyCount), percent);

    private static double Percentile(ReadOnlySpan<double> frames, double percent)
    {
        if (frames.IsEmpty)
        {
            return 0d;
        }

        var sorted = frames.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(Math.Clamp(percent, 0d, 100d) / 100d * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
