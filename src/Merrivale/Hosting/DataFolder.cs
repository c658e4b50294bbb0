namespace Merrivale.Hosting;

/// <summary>Where a player's saves live unless <c>--data-dir</c> says otherwise.</summary>
internal static class DataFolder
{
    public const string AppFolderName = "Merrivale";

    /// <summary>$XDG_DATA_HOME/Merrivale (normally ~/.local/share/Merrivale) on Linux; the roaming app data folder elsewhere.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, AppFolderName);
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
    }
}
