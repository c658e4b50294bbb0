namespace Merrivale;

/// <summary>
/// Real time spent per frame, kept for the exit summary's percentiles. Recording writes into a preallocated
/// buffer that doubles only when full, so a long run costs no allocations per frame.
/// </summary>
public sealed class FrameTimeStats
{
    private double[] milliseconds = new double[4096];

    public int Count { get; private set; }

    public void Record(double frameMilliseconds)
    {
        if (Count == milliseconds.Length)
        {
            Array.Resize(ref milliseconds, milliseconds.Length * 2);
        }

        milliseconds[Count++] = frameMilliseconds;
    }

    /// <summary>The nearest-rank percentile (0–100) of the recorded frames, or 0 before any frame.</summary>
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
