using System.Runtime.CompilerServices;
using System.Text.Json;
using Merrivale.Game.Framework;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Game.Park;

/// <summary>
/// The park's designer data of one running game, read once from "Park/ParkData.json" in the resource folder and
/// kept for the whole run (the upgrade items also carry the live levels and prices). Missing, unreadable or bad data
/// stops start-up with a message naming the file and the problem.
/// </summary>
public static class ParkRecords
{
    public const string FileName = "ParkData.json";
    private static readonly ConditionalWeakTable<GameEngine, ParkData> Loaded = [];

    public static ParkData For(GameEngine engine) => Loaded.GetValue(engine, static e => Read(GameContext.For(e).ResourcesRoot));

    /// <summary>Reads and checks the data under <paramref name="resourcesRoot"/>.</summary>
    public static ParkData Read(string resourcesRoot)
    {
        var path = Path.Combine(resourcesRoot, "Park", FileName);
        if (!File.Exists(path))
        {
            throw new InvalidOperationException("Start-up stopped: the park data file " + path + " is missing.");
        }

        ParkData data;
        try
        {
            data = JsonSerializer.Deserialize(File.ReadAllText(path), ParkJsonContext.Default.ParkData)
                ?? throw new InvalidOperationException("Start-up stopped: the park data file " + path + " is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException("Start-up stopped: the park data file " + path + " does not parse: " + e.Message, e);
        }

        data.Validate();
        foreach (var item in data.upgrades)
        {
            item.BuildCurve();
        }

        return data;
    }
}
