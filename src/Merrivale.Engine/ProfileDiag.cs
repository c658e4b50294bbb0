/*
 * Sums Stopwatch ticks and calls per key in Add, and Dump prints the 70 largest totals to standard
 * error, both only while On is true.
 */
namespace Merrivale.Engine;

public static class ProfileDiag
{
    private static readonly Dictionary<string, long> ticks = new();
    private static readonly Dictionary<string, long> counts = new();
    public static bool On = System.Environment.GetEnvironmentVariable("MERRIVALE_PROFILE") == "1";
    public static void Add(string key, long t)
    {
        if (!On) { return; }
        ticks[key] = ticks.GetValueOrDefault(key) + t;
        // Both tables gain a key together, so Dump's lookup in counts finds it.
        counts[key] = counts.GetValueOrDefault(key) + 1;
    }
    public static void Dump()
    {
        if (!On) { return; }
        foreach (var kv in ticks.OrderByDescending(k => k.Value).Take(70))
        {
            // At a frequency of 10,000,000, 25,000 ticks print as 2.5 ms.
            System.Console.Error.WriteLine($"PROF {kv.Value * 1000.0 / System.Diagnostics.Stopwatch.Frequency,9:F1} ms {counts[kv.Key],9} {kv.Key}");
        }
    }
}
