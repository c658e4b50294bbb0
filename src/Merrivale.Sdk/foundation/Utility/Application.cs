namespace Orvane.Utility;

/// <summary>
/// The application's folder paths, cached once on the main thread at start (before the first scene) so that
/// any thread may read them afterwards.
/// </summary>
public static class Application
{
    public const bool ApplicationIsPlaying = true;
    public const bool IsDevelopmentBuild = false;

    private static ApplicationPaths paths = ApplicationPaths.ForDataFolder(ApplicationPaths.DefaultDataFolder());

    /// <summary>The application's own read-only data folder (beside the executable).</summary>
    public static string DataPath => Volatile.Read(ref paths).DataPath;

    /// <summary>The writable per-user data folder (preferences, logs, downloads).</summary>
    public static string PersistentDataPath => Volatile.Read(ref paths).PersistentDataPath;

    public static string TemporaryCachePath => Volatile.Read(ref paths).TemporaryCachePath;

    /// <summary>The read-only files packaged with the game.</summary>
    public static string StreamingAssetsPath => Volatile.Read(ref paths).StreamingAssetsPath;

    public static bool IsBatchMode => Volatile.Read(ref paths).IsBatchMode;

    public static ApplicationPaths Paths => Volatile.Read(ref paths);

    /// <summary>Caches the default paths (the user's data folder, interactive).</summary>
    public static void CacheRuntimeValues() => CacheRuntimeValues(ApplicationPaths.ForDataFolder(ApplicationPaths.DefaultDataFolder()));

    /// <summary>Caches the paths the game was started with (its data folder, whether it runs without a window).</summary>
    public static void CacheRuntimeValues(ApplicationPaths runtimePaths) => Volatile.Write(ref paths, runtimePaths);
}
