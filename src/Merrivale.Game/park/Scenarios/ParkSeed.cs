using Merrivale.Engine.Preferences;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>Writes a prepared park into a store as the park's own saves would hold it: not a first launch, no starter pod.</summary>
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

        foreach (var item in data.upgrades)
        {
            store.SetInt(SaveKeys.UpgradeLevel(item.name), upgradeLevel(item));
        }

        store.SetInt(SaveKeys.BoothLevel, boothLevel);
    }
}
