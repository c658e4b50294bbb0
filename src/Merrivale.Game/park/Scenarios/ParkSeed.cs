using Merrivale.Engine.Preferences;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// Writes a prepared park into a store as the park's own saves would hold it (pod counts, upgrade levels with their
/// prices, the booth look): not a first launch, no starter pod.
/// </summary>
internal static class ParkSeed
{
    public static void Write(
        PreferenceStore store, ParkData data, int wheel, Func<int, int> podsOfLevel, Func<UpgradeItemData, int> upgradeLevel, int boothLevel)
    {
        store.SetInt(SaveKeys.FirstTime, 1);
        for (var level = 0; level < ParkData.PodLevels; level++)
        {
            store.SetInt(SaveKeys.PodCount((PodTypes)level, wheel), podsOfLevel(level));
        }

        // Each purchase stores the next level's price beside the level; without it a seeded level would cost its start price.
        foreach (var item in data.upgrades)
        {
            var level = upgradeLevel(item);
            store.SetInt(SaveKeys.UpgradeLevel(item.name), level);
            store.SetFloat(SaveKeys.UpgradePrice(item.name), item.PriceAt(level));
        }

        store.SetInt(SaveKeys.BoothLevel, boothLevel);
    }
}
