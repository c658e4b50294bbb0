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

        var seats = data.wheels[wheel].maxNumberOfPod;
        var pods = (int level) => level switch
        {
            3 => seats - (seats / 2),
            4 => seats / 2,
            _ => 0,
        };
        ParkSeed.Write(store, data, wheel, pods, item => item.FerrisData ? wheel : item.maxLevel * 3 / 4, UpgradeItemData.BoothLevels.Length - 1);
        store.SetFloat(SaveKeys.Money, 250000f);
    }
}
