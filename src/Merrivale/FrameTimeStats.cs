namespace Merrivale;

/// <summary>
/// Real time spent per frame, kept for the exit summary's percentiles. Recording writes into a preallocated
/// buffer that doubles only when full, so a long run costs no allocations per frame. With a warm-up, the frames
/// that end within that much real time from the first are left out: they load the level, compile shaders and
/// warm the code up, and say nothing about the steady frame.
/// </summary>
public sealed class FrameTimeStats
{
    /// <summary>The warm-up the summary's steady figures leave out.</summary>
    public const double SteadyWarmUpMilliseconds = 3000d;

    private readonly double warmUpMilliseconds;
    private double[] milliseconds = new double[4096];
    private double elapsed;

    public FrameTimeStats(double warmUpMilliseconds = 0d)
    {
        this.warmUpMilliseconds = Math.Max(0d, warmUpMilliseconds);
    }

    /// <summary>Frames kept for the percentiles.</summary>
    public int Count { get; private set; }

    /// <summary>True once the warm-up has passed: the frame recorded last was kept.</summary>
    public bool IsSteady { get; private set; }

    public void Record(double frameMilliseconds)
    {
        elapsed += frameMilliseconds;
        IsSteady = elapsed > warmUpMilliseconds;
        if (!IsSteady)
        {
            return;
        }

        if (Count == milliseconds.Length)
        {
            Array.Resize(ref milliseconds, milliseconds.Length * 2);
        }

        milliseconds[Count++] = frameMilliseconds;
    }

    /// <summary>The nearest-rank percentile (0–100) of the kept frames, or 0 before any frame.</summary>
    public double Percentile(double percent)
    {
        if (Count == 0)
        {
            return 0d;
        }

        var sorted = milliseconds.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(Math.Clamp(percent, 0d, 100d) / 100d * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }
}
