using System.Globalization;

namespace Merrivale.Engine.Preferences;

/// <summary>Moves a damaged database out of the way, keeping it (and its write-ahead log) for inspection.</summary>
internal static class DamagedFile
{
    /// <summary>
    /// Renames <paramref name="path"/> to <c>path.damaged-&lt;UTC time&gt;</c> (<paramref name="now"/>) and its "-wal" file alongside, so the
    /// pair still opens together; the "-shm" index is only a cache and is deleted. Returns the new name.
    /// </summary>
    public static string MoveAside(string path, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        }

        File.Move(path, target);
        if (File.Exists(path + "-wal"))
        {
            File.Move(path + "-wal", target + "-wal");
        }

        if (File.Exists(path + "-shm"))
        {
            File.Delete(path + "-shm");
        }

        return target;
    }
}
