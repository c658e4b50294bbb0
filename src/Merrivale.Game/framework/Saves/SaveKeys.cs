namespace Merrivale.Game.Framework;

/// <summary>
/// The keys under which the game keeps its progress in the preference store, with their defaults. Each key has
/// one type, decided by the component that writes it; the owning component reads and writes it directly.
/// </summary>
public static class SaveKeys
{
    /// <summary>int, default 0: levels completed so far.</summary>
    public const string Level = "Level";

    /// <summary>text: the JSON of the <see cref="LevelList"/>, the level indices in playing order.</summary>
    public const string LevelList = "LevelList";

    /// <summary>
    /// int, default 0: 1 once the player has started a level, so the add-pod hint shows at the first start only. With
    /// it, or with a stored money or pod count, a level load restores the save instead of granting the starting money.
    /// </summary>
    public const string FirstTime = "firsttime";

    /// <summary>float, default 0: the amount of currency 0 at the last save.</summary>
    public const string Money = "Money";

    /// <summary>int, default 0: 1 once the first start-up has been reported.</summary>
    public const string FirstLaunch = "FirstLaunch";

    /// <summary>int, default 1: the level number reported with "level_start". Nothing writes it.</summary>
    public const string AnalyticsLevel = "level";

    /// <summary>int, 1 on (default) or 0 off.</summary>
    public const string VibrationState = "VibrationState";

    /// <summary>int, 1 on (default) or 0 off.</summary>
    public const string SoundFxState = "SoundFxState";

    /// <summary>int, 1 on (default) or 0 off.</summary>
    public const string MusicState = "MusicState";

    /// <summary>int, default 0: how many income booths are open.</summary>
    public const string BoothLevel = "Boothlevel";

    /// <summary>text, absent before the first save: when the park was last saved, Unix milliseconds (UTC) of the wall clock.</summary>
    public const string SaveTime = "SaveTime";

    /// <summary>
    /// text, absent when nothing is owed: the time-away credit offered and not yet collected ("amount;asOf;target",
    /// see <see cref="Park.AwayPending"/>).
    /// </summary>
    public const string AwayPending = "AwayPending";

    public const int LevelDefault = 0;
    public const int AnalyticsLevelDefault = 1;
    public const int SwitchDefault = 1;

    private static readonly string[] PodPrefixes = ["Pod", "Pod2", "Pod3", "Pod4", "Pod5", "Pod6"];

    /// <summary>int, default 0: how many pods of <paramref name="podType"/> ride wheel <paramref name="wheel"/>.</summary>
    public static string PodCount(PodTypes podType, int wheel) =>
        PodPrefixes[(int)podType] + wheel.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>int, default 0: the level of the named upgrade.</summary>
    public static string UpgradeLevel(string upgradeName) => upgradeName + "lvl";

    /// <summary>float, default the item's start price: the present price of the named upgrade.</summary>
    public static string UpgradePrice(string upgradeName) => upgradeName + "Price";
}
