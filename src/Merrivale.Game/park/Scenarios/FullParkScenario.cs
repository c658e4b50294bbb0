using Merrivale.Engine.Preferences;
using Merrivale.Game.Framework;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Game.Park;

/// <summary>
/// The heaviest park, for frame-cost checks and screenshots: the largest wheel with every seat taken by a top-level
/// pod, the last booth look and the highest income level, and a fever that lasts the whole run (from the start, or
/// from the second given to <see cref="FeverStarter"/>). Only the store it is given is changed, so a host passes a
/// throw-away one and the player's own progress stays as it was.
/// </summary>
public static class FullParkScenario
{
    public const string Name = "full-park";

    /// <summary>Fever seconds in the scenario: longer than any run.</summary>
    public const float EndlessFever = 1e9f;

    /// <summary>Seeds <paramref name="store"/> with the full park and makes fever on its largest wheel endless.</summary>
    public static void Prepare(GameEngine engine, PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(store);
        var data = ParkRecords.For(engine);
        var largest = data.wheels.Length - 1;
        var top = ParkData.PodLevels - 1;
        var seats = data.wheels[largest].maxNumberOfPod;
        ParkSeed.Write(
            store, data, largest, level => level == top ? seats : 0, item => item.FerrisData ? largest : item.maxLevel, UpgradeItemData.BoothLevels.Length);
        data.wheels[largest].feverTime = EndlessFever;
    }
}
