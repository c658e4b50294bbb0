using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.EmptyWindow;

/// <summary>
/// The baseline the game's window is measured against: a Raylib-cs window opened with the game window's flags,
/// uncapped, that only clears and presents. Prints one JSON line with the same frame figures as the game's
/// <c>--summary</c> (<c>frameMs</c>: p50 and p99 of the frames after a 3 s warm-up), the time from process start
/// to the first presented frame and the peak resident memory.
/// </summary>
public static class Program
{
    private const double WarmUpMilliseconds = 3000d;

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var seconds, out var width, out var height))
        {
            Console.Error.WriteLine("usage: Merrivale.EmptyWindow [--seconds S] [--window WxH]");
            return 2;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.AlwaysRunWindow | ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, "Empty frame");
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("Merrivale.EmptyWindow: the window could not be opened.");
            return 1;
        }

        RL.SetTargetFPS(0);
        var frames = new List<double>(16384);
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        double? firstFrameMs = null;
        while (!RL.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Color(40, 44, 52, 255));
            RL.EndDrawing();
            firstFrameMs ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            var now = clock.Elapsed;
            if (now.TotalMilliseconds > WarmUpMilliseconds)
            {
                frames.Add((now - last).TotalMilliseconds);
            }

            last = now;
        }

        RL.CloseWindow();
        frames.Sort();
        using var process = Process.GetCurrentProcess();
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{{\"frameMs\":{{\"p50\":{Percentile(frames, 50):0.###},\"p99\":{Percentile(frames, 99):0.###},\"frames\":{frames.Count},\"warmUpSeconds\":{WarmUpMilliseconds / 1000d}}},"
            + $"\"firstFrameMs\":{firstFrameMs ?? 0:0.#},\"peakWorkingSetMb\":{process.PeakWorkingSet64 / (1024d * 1024d):0.#}}}");
        Console.WriteLine(line);
        return 0;
    }

    /// <summary>Nearest rank, as the game's summary computes it.</summary>
    private static double Percentile(List<double> sorted, double percent)
    {
        if (sorted.Count == 0)
        {
            return 0d;
        }

        var rank = (int)Math.Ceiling(percent / 100d * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    private static bool TryParse(string[] args, out double seconds, out int width, out int height)
    {
        (seconds, width, height) = (20d, 540, 960);
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seconds" when double.TryParse(value, CultureInfo.InvariantCulture, out seconds) && seconds > 0:
                    i++;
                    break;
                case "--window" when value?.Split('x') is [var w, var h]
                    && int.TryParse(w, CultureInfo.InvariantCulture, out width) && int.TryParse(h, CultureInfo.InvariantCulture, out height)
                    && width is >= 200 and <= 8192 && height is >= 200 and <= 8192:
                    i++;
                    break;
                default:
                    return false;
            }
        }

        return true;
    }
}
