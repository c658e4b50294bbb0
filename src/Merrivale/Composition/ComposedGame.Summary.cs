/*
 * Gathers the state of a run into one line of JSON, from the engine's clock, the session, the
 * preferences, the SDK services and the recorded frame times, with the host adding its own entries
 * last. It only reads what the rest of the class has built up: the services exist once Play has
 * started them, and the layout is measured when the engine quits, so both are null before that.
 * Call Describe before Dispose, which closes the preferences.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Privacy;
using Orvane.Serialization;

namespace Merrivale.Composition;

internal sealed partial class ComposedGame
{
    /// <summary>The exit summary's one JSON line: the game's state, the ads shown, the layout and the frame times.</summary>
    public string Describe()
    {
        var engine = host.Engine;
        // Park figures are null while the session has no park, and a setting that was never stored
        // counts as 1. frameTimeMs covers every recorded frame; frameMs leaves out the warm-up and
        // gives its own frame count.
        var summary = new RunSummary()
            .Set("frames", JsonValue.Create(engine.Time.FrameCount))
            .Set("seconds", JsonValue.Create(Math.Round(engine.Time.TimeAsDouble, 6)))
            .Set("money", JsonValue.Create(session.Money))
            .Set("consent", JsonSerializer.SerializeToNode(runtime.Registry.GetService<ConsentService>()?.GetConsentSummary(), PlainJson.Options))
            .Set("settings", new JsonObject
            {
                ["sound"] = Preferences.GetInt("SoundFxState", 1),
                ["music"] = Preferences.GetInt("MusicState", 1),
                ["vibration"] = Preferences.GetInt("VibrationState", 1),
            })
            .Set("firstLaunch", JsonValue.Create(session.FirstLaunch))
            .Set("wheelSize", JsonValue.Create(session.Park?.WheelSize))
            .Set("pods", session.Park is { } park ? new JsonArray([.. park.Pods.Select(n => (JsonNode?)JsonValue.Create(n))]) : null)
            .Set("upgrades", session.Park is { } items ? new JsonObject(items.Upgrades.Select(u => KeyValuePair.Create(u.Key, (JsonNode?)JsonValue.Create(u.Value)))) : null)
            .Set("boothLevel", JsonValue.Create(session.Park?.BoothLevel))
            .Set("incomePerSecond", JsonValue.Create(session.Park is { } income ? Math.Round(income.IncomePerSecond, 2) : (double?)null))
            .Set("ads", services?.AdsWatcher.Describe())
            .Set("layout", layout?.ToJson())
            .Set("startupMs", JsonValue.Create(StartupMilliseconds(host.FirstFrameAt)))
            .Set("peakWorkingSetMb", JsonValue.Create(PeakWorkingSetMegabytes()))
            .Set("frameTimeMs", new JsonObject
            {
                ["p50"] = Math.Round(frameTimes.Percentile(50), 3),
                ["p95"] = Math.Round(frameTimes.Percentile(95), 3),
                ["p99"] = Math.Round(frameTimes.Percentile(99), 3),
            })
            .Set("frameMs", new JsonObject
            {
                ["p50"] = Math.Round(frameTimes.SteadyPercentile(50), 3),
                ["p99"] = Math.Round(frameTimes.SteadyPercentile(99), 3),
                ["frames"] = frameTimes.SteadyCount,
                ["warmUpSeconds"] = FrameTimeStats.SteadyWarmUpMilliseconds / 1000d,
            });
        // Has to come before the line is written, or the host's entries would be missing from it.
        host.Describe(summary);
        return summary.ToJsonLine();
    }

    /// <summary>Milliseconds from the process's start to its first frame (presented, in a window); null before it.</summary>
    private static double? StartupMilliseconds(DateTime? firstFrame)
    {
        using var process = Process.GetCurrentProcess();
        // StartTime is local time and subtracting dates ignores their kind, so the first frame's
        // time must be local too.
        return firstFrame is { } at ? Math.Round((at - process.StartTime).TotalMilliseconds, 1) : null;
    }

    /// <summary>The most resident memory the process has held so far.</summary>
    private static double PeakWorkingSetMegabytes()
    {
        using var process = Process.GetCurrentProcess();
        // Divides by 1024 twice: 157286400 bytes give 150.
        return Math.Round(process.PeakWorkingSet64 / (1024d * 1024d), 1);
    }
}
