using Merrivale.Engine.Preferences;
using Merrivale.Game.Framework;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Game.Park;

/// <summary>
/// A park late in a player's game, for layout checks and screenshots: a big wheel with every seat taken by pods of
/// levels 4 and 5, the upgrades three quarters of the way up, the fourth booth look and money to spend, at the normal
/// speed (no fever), so taps fill the screen with booth labels. Only the store it is given is changed.
/// </summary>
public static class LateParkScenario
{
    public const string Name = "late-park";

    /// <summary>The fourth wheel: the one before the largest.</summary>
    public const int DefaultWheel = 3;

    public static void Prepare(GameEngine engine, PreferenceStore store, int wheel = DefaultWheel)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(store);
        var data = ParkRecords.For(engine);
        ArgumentOutOfRangeException.ThrowIfNegative(wheel);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(wheel, data.wheels.Length);

        // Not a first launch: no starting money, no starter pod.
        store.SetInt(SaveKeys.FirstTime, 1);
        var seats = data.wheels[wheel].maxNumberOfPod;
        for (var level = 0; level < ParkData.PodLevels; level++)
        {
            var count = level switch
            {
                3 => seats - (seats / 2),
                4 => seats / 2,
                _ => 0,
            };
            store.SetInt(SaveKeys.PodCount((PodTypes)level, wheel), count);
        }

        foreach (var item in data.upgrades)
        {
            store.SetInt(SaveKeys.UpgradeLevel(item.name), item.FerrisData ? wheel : item.maxLevel * 3 / 4);
        }

        store.SetInt(SaveKeys.BoothLevel, UpgradeItemData.BoothLevels.Length - 1);
        store.SetFloat(SaveKeys.Money, 250000f);
    }
}
