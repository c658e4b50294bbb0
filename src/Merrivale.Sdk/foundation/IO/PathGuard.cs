namespace Orvane.IO;

/// <summary>Keeps relative paths inside their root: rooted paths, ".." that climbs out and links that lead out are refused.</summary>
internal static class PathGuard
{
    private static readonly StringComparison PathComparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        ? StringComparison.OrdinalIgnoreCase
        : StringComparison.Ordinal;

    /// <summary>The absolute path of <paramref name="relativePath"/> under <paramref name="root"/>, or null with the reason.</summary>
    public static string? Resolve(string root, string relativePath, out string? refusal)
    {
        refusal = null;
        if (relativePath.Length == 0 || relativePath.Contains('\0', StringComparison.Ordinal))
        {
            refusal = "the path is empty or holds a NUL character";
            return null;
        }

        if (Path.IsPathRooted(relativePath) || relativePath.StartsWith('~'))
        {
            refusal = "the path is rooted";
            return null;
        }

        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var full = Path.GetFullPath(Path.Combine(fullRoot, relativePath));
        if (!IsInside(fullRoot, full))
        {
            refusal = "the path leaves its folder";
            return null;
        }

        if (LeavesThroughLink(fullRoot, full))
        {
            refusal = "the path passes through a link that leaves its folder";
            return null;
        }

        return full;
    }

    public static bool IsInside(string root, string full) =>
        full.Length > root.Length
        && full.StartsWith(root, PathComparison)
        && (full[root.Length] == Path.DirectorySeparatorChar || full[root.Length] == Path.AltDirectorySeparatorChar);

    /// <summary>Whether an existing part of the path below the root is a link whose final target lies outside the root.</summary>
    private static bool LeavesThroughLink(string root, string full)
    {
        var realRoot = RealPath(root);
        var current = root;
        foreach (var part in full[(root.Length + 1)..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (!info.Exists)
            {
                return false;
            }

            if (info.LinkTarget is null)
            {
                continue;
            }

            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !IsInside(realRoot, RealPath(target.FullName)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The path with a linked root itself resolved, so a root that is a link still contains its files.</summary>
    private static string RealPath(string path)
    {
        var info = new DirectoryInfo(path);
        return info.Exists && info.LinkTarget is not null
            ? Path.TrimEndingDirectorySeparator(info.ResolveLinkTarget(true)?.FullName ?? path)
            : path;
    }
}
