using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Privacy;

namespace Merrivale.Composition;

internal sealed partial class ComposedGame
{
    /// <summary>The exit summary's one JSON line: the game's state, the ads shown, the layout and the frame times.</summary>
    public string Describe()
    {
        var engine = host.Engine;
        var summary = new RunSummary()
            .Set("frames", JsonValue.Create(engine.Time.FrameCount))
            .Set("seconds", JsonValue.Create(Math.Round(engine.Time.TimeAsDouble, 6)))
            .Set("money", JsonValue.Create(session.Money))
            .Set("consent", JsonSerializer.SerializeToNode(runtime.Registry.GetService<ConsentService>()?.GetConsentSummary()))
            .Set("settings", new JsonObject
            {
                ["sound"] = preferences.GetInt("SoundFxState", 1),
                ["music"] = preferences.GetInt("MusicState", 1),
                ["vibration"] = preferences.GetInt("VibrationState", 1),
            })
            .Set("firstLaunch", JsonValue.Create(session.FirstLaunch))
            .Set("wheelSize", JsonValue.Create(session.Park?.WheelSize))
            .Set("pods", session.Park is { } park ? new JsonArray([.. park.Pods.Select(n => (JsonNode?)JsonValue.Create(n))]) : null)
            .Set("upgrades", session.Park is { } items ? new JsonObject(items.Upgrades.Select(u => KeyValuePair.Create(u.Key, (JsonNode?)JsonValue.Create(u.Value)))) : null)
            .Set("boothLevel", JsonValue.Create(session.Park?.BoothLevel))
            .Set("incomePerSecond", JsonValue.Create(session.Park is { } income ? Math.Round(income.IncomePerSecond, 2) : (double?)null))
            .Set("ads", adsWatcher?.Describe())
            .Set("layout", layout?.ToJson())
            .Set("frameTimeMs", new JsonObject
            {
                ["p50"] = Math.Round(frameTimes.Percentile(50), 3),
                ["p95"] = Math.Round(frameTimes.Percentile(95), 3),
                ["p99"] = Math.Round(frameTimes.Percentile(99), 3),
            })
            .Set("frameMs", new JsonObject
            {
                ["p50"] = Math.Round(steadyFrames.Percentile(50), 3),
                ["p99"] = Math.Round(steadyFrames.Percentile(99), 3),
                ["frames"] = steadyFrames.Count,
                ["warmUpSeconds"] = FrameTimeStats.SteadyWarmUpMilliseconds / 1000d,
            });
        host.Describe(summary);
        return summary.ToJsonLine();
    }
}
