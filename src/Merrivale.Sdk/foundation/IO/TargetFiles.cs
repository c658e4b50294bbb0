/*
 * Maps a path and a base folder to an absolute path, then runs one file operation on it and
 * reports failure through the return value. GetAbsolutePath is the gate for every operation and
 * leaves the containment check to PathGuard. Reads go straight to Attempt, which resolves the path
 * and catches I/O and access errors, while writes, moves and deletes first pass RefuseReadOnly or
 * an equivalent check. A new operation that changes files needs both steps.
 */
using Orvane.FilteredLogger;

namespace Orvane.IO;

/// <summary>
/// File operations on paths relative to a <see cref="TargetDirectory"/>. Every relative path must stay inside
/// its root; one that leaves it is refused with a logged error. <see cref="TargetDirectory.Global"/> paths are
/// absolute and must come from code. The packaged files (<see cref="TargetDirectory.StreamingAssets"/>) are
/// read-only. Failures are logged and answered with null or false; nothing throws at the caller.
/// </summary>
public sealed class TargetFiles(TargetRoots roots, Logger? logger = null)
{
    public TargetRoots Roots { get; } = roots;

    /// <summary>The absolute path, or null (logged) when the path is refused.</summary>
    public string? GetAbsolutePath(string path, TargetDirectory directory)
    {
        if (directory == TargetDirectory.Global)
        {
            if (!Path.IsPathRooted(path))
            {
                Error("Refused the path '{0}': a global path must be absolute.", path);
                return null;
            }

            // No root applies here, so ".." is merely normalised: "/data/a/../b" becomes
            // "/data/b".
            return Path.GetFullPath(path);
        }

        var root = Roots.RootOf(directory);
        if (root is null)
        {
            Error("Refused the path '{0}': unknown target directory {1}.", path, directory);
            return null;
        }

        var full = PathGuard.Resolve(root, path, out var refusal);
        if (full is null)
        {
            Error("Refused the path '{0}' in {1}: {2}.", path, directory, refusal);
        }

        return full;
    }

    /// <summary>
    /// A refused path also gives false, but logs an error, whereas a missing file gives false
    /// silently.
    /// </summary>
    public bool Exists(string path, TargetDirectory directory) =>
        GetAbsolutePath(path, directory) is { } full && File.Exists(full);

    public byte[]? ReadAllBytes(string path, TargetDirectory directory) =>
        Attempt(path, directory, File.ReadAllBytes, "read");

    public string? ReadAllText(string path, TargetDirectory directory) =>
        Attempt(path, directory, File.ReadAllText, "read");

    public bool WriteAllText(string path, TargetDirectory directory, string text)
    {
        if (RefuseReadOnly(path, directory, "write"))
        {
            return false;
        }

        return Attempt(path, directory, full =>
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                // The parent folders are created first because File.WriteAllText does not create
                // them and would fail; existing folders are left as they are.
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(full, text);
            return true;
        }, "write") == true;
    }

    /// <summary>Moves a file; refused when the target exists or the source is a packaged file.</summary>
    public bool Move(string sourcePath, TargetDirectory sourceDirectory, string targetPath, TargetDirectory targetDirectory)
    {
        if (sourceDirectory == TargetDirectory.StreamingAssets)
        {
            Error("Refused to move '{0}': packaged files cannot be moved.", sourcePath, null);
            return false;
        }

        if (RefuseReadOnly(targetPath, targetDirectory, "move into"))
        {
            return false;
        }

        // Both ends are resolved before anything is touched, so a refused target leaves the source
        // in place and creates no folder.
        var source = GetAbsolutePath(sourcePath, sourceDirectory);
        var target = GetAbsolutePath(targetPath, targetDirectory);
        if (source is null || target is null)
        {
            return false;
        }

        if (File.Exists(target))
        {
            Error("Refused to move '{0}' to '{1}': the target exists.", sourcePath, targetPath);
            return false;
        }

        // Attempt resolves the source again, but the lambda ignores that argument and uses the
        // paths captured above; Attempt serves here to catch and log errors.
        return Attempt(sourcePath, sourceDirectory, _ =>
        {
            var folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // If a target appears after the check above, this throws instead of replacing it, and
            // Attempt turns that into false.
            File.Move(source, target, overwrite: false);
            return true;
        }, "move") == true;
    }

    public bool Delete(string path, TargetDirectory directory)
    {
        if (RefuseReadOnly(path, directory, "delete"))
        {
            return false;
        }

        return Attempt(path, directory, full =>
        {
            // File.Delete does not throw for a missing file, so deleting one counts as success; a
            // missing parent folder does throw and gives false.
            File.Delete(full);
            return true;
        }, "delete") == true;
    }

    /// <summary>
    /// Returns true when the operation must stop, having logged why; callers test it before
    /// resolving the path.
    /// </summary>
    private bool RefuseReadOnly(string path, TargetDirectory directory, string operation)
    {
        if (directory != TargetDirectory.StreamingAssets)
        {
            return false;
        }

        Error("Refused to " + operation + " '{0}': packaged files are read-only.", path, null);
        return true;
    }

    /// <summary>
    /// On failure the result is the default of T: null for text and bytes, false for bool. The
    /// lambdas for write, move and delete return true, so their callers can tell the two apart.
    /// </summary>
    private T? Attempt<T>(string path, TargetDirectory directory, Func<string, T> operation, string verb)
        where T : notnull
    {
        var full = GetAbsolutePath(path, directory);
        if (full is null)
        {
            return default;
        }

        try
        {
            return operation(full);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Error("Could not " + verb + " '{0}': {1}", path, exception.Message);
            return default;
        }
    }

    private void Error(string format, object? arg1, object? arg2 = null, object? arg3 = null) =>
        (logger ?? Log.Logger)?.LogFormat(Severity.Error, new MessageArgs(format, arg1, arg2, arg3));
}
