using System.Numerics;

namespace Merrivale;

/// <summary>
/// Real time spent per frame, kept for the exit summary's percentiles. Frames are counted in a fixed histogram, so a
/// run of any length holds the same memory and records without allocating: one bin per microsecond up to
/// <see cref="ExactUpToMilliseconds"/> (the summary prints milliseconds to three decimals, so its percentiles are the
/// ones every single frame kept would give), and above that 1,024 bins per doubling (within 0.1 %). With a warm-up,
/// the frames that end within that much real time from the first are left out: they load the level, compile shaders
/// and warm the code up, and say nothing about the steady frame.
/// </summary>
public sealed class FrameTimeStats
{
    /// <summary>The warm-up the summary's steady figures leave out.</summary>
    public const double SteadyWarmUpMilliseconds = 3000d;

    /// <summary>Frame times below this many milliseconds are kept to the microsecond.</summary>
    public const double ExactUpToMilliseconds = ExactMicroseconds / 1000d;

    private const int ExactBits = 17;
    private const long ExactMicroseconds = 1L << ExactBits;
    private const int SubBinBits = 10;
    private const int SubBins = 1 << SubBinBits;
    private const int LongestBits = 40;

    private readonly double warmUpMilliseconds;
    private readonly int[] bins = new int[ExactMicroseconds + ((LongestBits - ExactBits) * SubBins)];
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

        bins[Bin((long)Math.Round(Math.Clamp(frameMilliseconds, 0d, 1e12) * 1000d))]++;
        Count++;
    }

    /// <summary>The nearest-rank percentile (0–100) of the kept frames, or 0 before any frame.</summary>
    public double Percentile(double percent)
    {
        if (Count == 0)
        {
            return 0d;
        }

        var rank = Math.Clamp((long)Math.Ceiling(Math.Clamp(percent, 0d, 100d) / 100d * Count), 1, Count);
        long seen = 0;
        for (var i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            if (seen >= rank)
            {
                return Microseconds(i) / 1000d;
            }
        }

        return Microseconds(bins.Length - 1) / 1000d;
    }

    private static int Bin(long microseconds)
    {
        if (microseconds < ExactMicroseconds)
        {
            return (int)microseconds;
        }

        var octave = Math.Min(BitOperations.Log2((ulong)microseconds), LongestBits - 1);
        var shift = octave - SubBinBits;
        var sub = Math.Min((microseconds >> shift) - SubBins, SubBins - 1);
        return (int)(ExactMicroseconds + ((octave - ExactBits) * SubBins) + sub);
    }

    /// <summary>The time a bin stands for: its own microsecond, or the middle of its range above the exact ones.</summary>
    private static double Microseconds(int bin)
    {
        if (bin < ExactMicroseconds)
        {
            return bin;
        }

        var above = bin - ExactMicroseconds;
        var octave = (int)(above / SubBins) + ExactBits;
        var shift = octave - SubBinBits;
        var start = (SubBins + (above % SubBins)) << shift;
        return start + ((1L << shift) / 2d);
    }
}
