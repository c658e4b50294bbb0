namespace Merrivale.Engine.Platform;

/// <summary>
/// Whether a data folder can hold the game's files: it exists or can be created, and a file can be written in it.
/// The game checks once at start, before anything opens a file there: a folder it cannot write would otherwise
/// fail later, one file at a time, or let the player play a session whose progress could never be kept.
/// A write is tried for real, because permission bits say nothing for a superuser or a read-only mount.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>Null when <paramref name="folder"/> is usable (it is created when missing); otherwise what is wrong with it.</summary>
    public static string? Problem(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (FileOnTheWay(Path.GetFullPath(folder)) is { } file)
        {
            return file == Path.GetFullPath(folder) ? "it is a file, not a folder" : $"'{file}' is a file, not a folder";
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return "it cannot be created (" + exception.Message + ")";
        }

        var probe = Path.Combine(folder, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte(0);
            stream.Flush(flushToDisk: false);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The system's message names the probe, a file the player never sees.
            return "nothing can be written in it (" + exception.Message.Replace($" : '{probe}'", string.Empty, StringComparison.Ordinal)
                .Replace(probe, "a new file", StringComparison.Ordinal) + ")";
        }

        return null;
    }

    /// <summary>The folder itself or the nearest of its parents that exists as a regular file, if one does.</summary>
    private static string? FileOnTheWay(string folder)
    {
        for (var path = folder; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (Directory.Exists(path))
            {
                return null;
            }

            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
