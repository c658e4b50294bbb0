namespace Merrivale.Engine.Platform;

/// <summary>
/// Where a desktop game keeps its files by default. On Linux: the data folder is $XDG_DATA_HOME/Merrivale
/// (or ~/.local/share/Merrivale) and the cache $XDG_CACHE_HOME/Merrivale (or ~/.cache/Merrivale); relative
/// XDG values are ignored, as the XDG rules ask. Elsewhere: the user's application-data folder, and a Cache
/// folder in the local application-data folder. Pure functions of the environment given, so tests can vary it.
/// </summary>
public static class PlatformFolders
{
    public const string FolderName = "Merrivale";

    public static string DefaultDataFolder() => DefaultDataFolder(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());

    public static string DefaultCacheFolder() => DefaultCacheFolder(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());

    public static string DefaultDataFolder(Func<string, string?> environment, bool linux) =>
        linux
            ? Path.Combine(XdgBase(environment, "XDG_DATA_HOME", Path.Combine(".local", "share")), FolderName)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName);

    public static string DefaultCacheFolder(Func<string, string?> environment, bool linux) =>
        linux
            ? Path.Combine(XdgBase(environment, "XDG_CACHE_HOME", ".cache"), FolderName)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName, "Cache");

    private static string XdgBase(Func<string, string?> environment, string variable, string homeRelative)
    {
        var value = environment(variable);
        if (!string.IsNullOrWhiteSpace(value) && Path.IsPathFullyQualified(value))
        {
            return value;
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathFullyQualified(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (string.IsNullOrEmpty(home))
        {
            home = Path.GetTempPath(); // No home at all (a bare service account): still somewhere writable.
        }

        return Path.Combine(home, homeRelative);
    }
}
