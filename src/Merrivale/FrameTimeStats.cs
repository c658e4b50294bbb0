using System.Numerics;

namespace Merrivale;

/// <summary>
/// Real time spent per frame, recorded once per frame for both of the exit summary's figures: the percentiles over
/// every frame, and those over the steady frames, which leave out the frames that end within the warm-up from the
/// first (they load the level, compile shaders and warm the code up, and say nothing about the steady frame).
/// Frames are counted in a fixed histogram, so a run of any length holds the same memory and records without
/// allocating: one bin per microsecond up to <see cref="ExactUpToMilliseconds"/> (the summary prints milliseconds to
/// three decimals, so its percentiles are the ones every single frame kept would give), and above that 1,024 bins
/// per doubling (within 0.1 %). The warm-up's frames are counted apart too, so the steady figures are the difference.
/// The bins come in blocks of 1,024 made when a frame first falls into one: frame times gather in a few milliseconds,
/// so a run holds a few blocks instead of the whole 1.2 MB range.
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
    private const int BinCount = (int)ExactMicroseconds + ((LongestBits - ExactBits) * SubBins);
    private const int BlockBits = 10;
    private const int BlockSize = 1 << BlockBits;
    private const int BlockCount = BinCount / BlockSize;

    private readonly double warmUpMilliseconds;
    private readonly int[]?[] bins = new int[]?[BlockCount];
    private readonly int[]?[] warmUpBins = new int[]?[BlockCount];
    private double elapsed;

    public FrameTimeStats(double warmUpMilliseconds = SteadyWarmUpMilliseconds)
    {
        this.warmUpMilliseconds = Math.Max(0d, warmUpMilliseconds);
    }

    /// <summary>Every frame recorded.</summary>
    public int Count { get; private set; }

    /// <summary>The frames after the warm-up.</summary>
    public int SteadyCount => Count - WarmUpCount;

    /// <summary>True once the warm-up has passed: the frame recorded last was a steady one.</summary>
    public bool IsSteady { get; private set; }

    private int WarmUpCount { get; set; }

    public void Record(double frameMilliseconds)
    {
        elapsed += frameMilliseconds;
        IsSteady = elapsed > warmUpMilliseconds;
        var bin = Bin((long)Math.Round(Math.Clamp(frameMilliseconds, 0d, 1e12) * 1000d));
        Add(bins, bin);
        Count++;
        if (!IsSteady)
        {
            Add(warmUpBins, bin);
            WarmUpCount++;
        }
    }

    /// <summary>The nearest-rank percentile (0–100) of every frame, or 0 before any frame.</summary>
    public double Percentile(double percent) => Percentile(percent, Count, steadyOnly: false);

    /// <summary>The nearest-rank percentile (0–100) of the steady frames, or 0 before the warm-up has passed.</summary>
    public double SteadyPercentile(double percent) => Percentile(percent, SteadyCount, steadyOnly: true);

    private double Percentile(double percent, int count, bool steadyOnly)
    {
        if (count == 0)
        {
            return 0d;
        }

        var rank = Math.Clamp((long)Math.Ceiling(Math.Clamp(percent, 0d, 100d) / 100d * count), 1, count);
        long seen = 0;
        for (var block = 0; block < BlockCount; block++)
        {
            if (bins[block] is not { } counts)
            {
                continue;
            }

            var warmUp = steadyOnly ? warmUpBins[block] : null;
            for (var i = 0; i < BlockSize; i++)
            {
                seen += warmUp is null ? counts[i] : counts[i] - warmUp[i];
                if (seen >= rank)
                {
                    return Microseconds((block << BlockBits) + i) / 1000d;
                }
            }
        }

        return Microseconds(BinCount - 1) / 1000d;
    }

    private static void Add(int[]?[] blocks, int bin) => (blocks[bin >> BlockBits] ??= new int[BlockSize])[bin & (BlockSize - 1)]++;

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
