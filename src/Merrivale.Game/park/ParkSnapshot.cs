using Merrivale.Game.Framework;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Game.Park;

/// <summary>The park's state for the exit summary: wheel size, pods by level on the active wheel, upgrade levels, the booth level shown, income per second.</summary>
public sealed record ParkSnapshot(int WheelSize, int[] Pods, IReadOnlyDictionary<string, int> Upgrades, int BoothLevel, float IncomePerSecond)
{
    /// <summary>Takes the snapshot from the running park, or null when no park is loaded.</summary>
    public static ParkSnapshot? Capture(GameEngine engine)
    {
        var controller = engine.Scenes.FindObjectOfType<MerrivaleController>();
        if (controller is null || controller.Wheels.Length == 0)
        {
            return null;
        }

        var size = controller.activeindex;
        var pods = new int[ParkData.PodLevels];
        if (controller.Wheels[size].GetComponent<PodMerger>() is { } merger)
        {
            for (var i = 0; i < pods.Length; i++)
            {
                pods[i] = merger.SavedCount(i);
            }
        }

        var upgrades = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var item in ParkRecords.For(engine).upgrades)
        {
            upgrades[item.name] = item.currentLevel;
        }

        var booth = engine.Scenes.FindObjectOfType<IncomeCabinet>();
        return new ParkSnapshot(size, pods, upgrades, booth?.ShownLevel ?? 0, booth?.totalincomeinsec ?? 0f);
    }
}
