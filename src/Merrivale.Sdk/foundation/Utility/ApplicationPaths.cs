namespace Orvane.Utility;

/// <summary>The folders the SDK works in, as one immutable value.</summary>
public sealed record ApplicationPaths(
    string DataPath,
    string PersistentDataPath,
    string TemporaryCachePath,
    string StreamingAssetsPath,
    bool IsBatchMode)
{
    /// <summary>The game's data folder: $XDG_DATA_HOME/Merrivale on Linux, the user's application data folder elsewhere.</summary>
    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(root, "Merrivale");
    }

    /// <summary>Paths for a data folder: downloads and caches inside it, packaged files beside the executable.</summary>
    public static ApplicationPaths ForDataFolder(string dataFolder, bool isBatchMode = false)
    {
        var full = Path.GetFullPath(dataFolder);
        var appFolder = Path.Combine(AppContext.BaseDirectory, "data");
        return new ApplicationPaths(
            appFolder,
            full,
            Path.Combine(full, "Cache"),
            Path.Combine(AppContext.BaseDirectory, "StreamingAssets"),
            isBatchMode);
    }
}
