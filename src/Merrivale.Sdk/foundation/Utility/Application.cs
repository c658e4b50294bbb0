namespace Orvane.Utility;

/// <summary>
/// The running game's folder paths (its runtime's), fixed on the main thread when the game is composed (before the
/// first scene) so that any thread may read them afterwards. Outside a game: the user's data folder, interactive.
/// </summary>
public static class Application
{
    public const bool ApplicationIsPlaying = true;
    public const bool IsDevelopmentBuild = false;

    /// <summary>The application's own read-only data folder (beside the executable).</summary>
    public static string DataPath => Paths.DataPath;

    /// <summary>The writable per-user data folder (preferences, logs, downloads).</summary>
    public static string PersistentDataPath => Paths.PersistentDataPath;

    public static string TemporaryCachePath => Paths.TemporaryCachePath;

    /// <summary>The read-only files packaged with the game.</summary>
    public static string StreamingAssetsPath => Paths.StreamingAssetsPath;

    public static bool IsBatchMode => Paths.IsBatchMode;

    public static ApplicationPaths Paths => SdkRuntime.Current?.Paths ?? ApplicationPaths.ForDataFolder(ApplicationPaths.DefaultDataFolder());

    /// <summary>Fixes the running game's paths from the data folder its runtime was built with.</summary>
    public static void CacheRuntimeValues() => SdkRuntime.RequireCurrent().CacheRuntimeValues();
}
