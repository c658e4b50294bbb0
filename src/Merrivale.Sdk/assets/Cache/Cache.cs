using Orvane.FilteredLogger;
using Orvane.IO;
using Orvane.Serialization;

namespace Orvane.Assets;

/// <summary>
/// The cached files of the asset service and their ".meta" files, in the persistent data folder. Every path
/// goes through the file utility, which refuses paths that leave their folder; metadata naming an unknown
/// extension counts as no metadata. Main thread (or one caller at a time).
/// </summary>
public sealed class Cache(TargetFiles files, TimeProvider clock)
{
    private const TargetDirectory Persistent = TargetDirectory.PersistentDataPath;

    private readonly TimeProvider clock = clock;

    public TargetFiles Files { get; } = files;

    /// <summary>Both the file and its ".meta" exist.</summary>
    public bool ContainsFile(string relativePath) =>
        Files.Exists(relativePath, Persistent) && Files.Exists(relativePath + CacheFileTypes.MetaSuffix, Persistent);

    public bool IsCachedVersionUpToDate(string relativePath, uint requiredVersion)
    {
        if (!ContainsFile(relativePath))
        {
            return false;
        }

        var metadata = LoadFileMeta(relativePath + CacheFileTypes.MetaSuffix, Persistent);
        if (metadata is null)
        {
            Log.WarningFormat("Checking version of file {0}, but it does not exist!", relativePath);
            return false;
        }

        if (metadata.fileVersion > requiredVersion)
        {
            Log.WarningFormat("Cached resource '{0}' version is higher than required. It can cause unexpected error in future updates.", relativePath);
        }

        return metadata.fileVersion >= requiredVersion;
    }

    /// <summary>The URL's cached data file (base plus the extension its metadata names), or the base when there is no metadata.</summary>
    public string GetTemporaryCachePathForUrl(string url, out AssetMetadata? metadata)
    {
        var basePath = AssetsUtility.GetTemporaryCacheBasePath(url);
        metadata = Files.Exists(basePath + CacheFileTypes.MetaSuffix, Persistent) ? LoadFileMeta(basePath + CacheFileTypes.MetaSuffix, Persistent) : null;
        return metadata is null ? basePath : basePath + metadata.fileExtension;
    }

    /// <summary>The URL's cached copy and whether it has at least <paramref name="version"/>; null when there is none.</summary>
    public string? GetCachedFilePathForUrl(string remoteUrl, uint version, out bool isUpToDate)
    {
        isUpToDate = false;
        var path = GetTemporaryCachePathForUrl(remoteUrl, out var metadata);
        if (metadata is null || !Files.Exists(path, Persistent))
        {
            return null;
        }

        if (metadata.fileVersion < version)
        {
            return path;
        }

        if (metadata.fileVersion > version)
        {
            Log.WarningFormat("Cached resource for URL '{0}' version is higher than required. It can cause unexpected error in future updates.", remoteUrl);
        }

        isUpToDate = true;
        return path;
    }

    /// <summary>Writes the metadata of an existing file, replacing an earlier one.</summary>
    public void CreateFileMeta(string relativePath, uint version, string mimeType, string fileExtension)
    {
        if (!Files.Exists(relativePath, Persistent))
        {
            throw new InvalidOperationException("Meta file cannot be created for non existing file: \"" + relativePath + "\".");
        }

        if (!WriteFileMeta(relativePath, version, mimeType, fileExtension))
        {
            throw new InvalidOperationException("Meta file cannot be written for file: \"" + relativePath + "\".");
        }
    }

    /// <summary>Reads a metadata file; null (logged) when it is missing, empty, malformed or names an unknown extension.</summary>
    public AssetMetadata? LoadFileMeta(string fileMetaPath, TargetDirectory targetDirectory)
    {
        var text = Files.ReadAllText(fileMetaPath, targetDirectory);
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        if (!SdkJson.TryDeserialize<AssetMetadata>(text, out var metadata, out var error) || metadata is null)
        {
            Log.WarningFormat("The cache metadata file '{0}' cannot be read: {1}", fileMetaPath, error);
            return null;
        }

        metadata.mimeType ??= string.Empty;
        if (!CacheFileTypes.IsKnownExtension(metadata.fileExtension))
        {
            Log.WarningFormat("The cache metadata file '{0}' names an extension that is not one of the cache's; it is ignored.", fileMetaPath);
            return null;
        }

        return metadata;
    }

    /// <summary>Moves a file and its metadata, only when both exist; the file utility refuses an occupied target.</summary>
    public bool MoveFile(string oldRelativePath, string newRelativePath, TargetDirectory targetDirectory = Persistent)
    {
        var oldMeta = oldRelativePath + CacheFileTypes.MetaSuffix;
        if (!Files.Exists(oldRelativePath, targetDirectory) || !Files.Exists(oldMeta, targetDirectory))
        {
            return false;
        }

        return Files.Move(oldRelativePath, targetDirectory, newRelativePath, targetDirectory)
            && Files.Move(oldMeta, targetDirectory, newRelativePath + CacheFileTypes.MetaSuffix, targetDirectory);
    }

    /// <summary>Deletes a cached file and its metadata (also the metadata named without the file's extension), then empty parent folders if asked.</summary>
    public void DeleteFile(string relativePath, bool deleteEmptyParentDirectories)
    {
        var meta = relativePath + CacheFileTypes.MetaSuffix;
        var metaWithoutExtension = Path.Combine(Path.GetDirectoryName(relativePath) ?? string.Empty, Path.GetFileNameWithoutExtension(relativePath)) + CacheFileTypes.MetaSuffix;
        if (Files.Exists(meta, Persistent))
        {
            Files.Delete(meta, Persistent);
        }
        else if (Files.Exists(metaWithoutExtension, Persistent))
        {
            Files.Delete(metaWithoutExtension, Persistent);
        }

        if (Files.Exists(relativePath, Persistent))
        {
            Files.Delete(relativePath, Persistent);
        }

        if (deleteEmptyParentDirectories)
        {
            DeleteEmptyDirectories(relativePath);
        }
    }

    public DateTime GetLastAccessTimeToFile(string relativePath, TargetDirectory targetDirectory = Persistent) =>
        Files.GetAbsolutePath(relativePath, targetDirectory) is { } full && File.Exists(full) ? File.GetLastAccessTimeUtc(full) : DateTime.MinValue;

    /// <summary>
    /// Marks a cached file as used now. Many desktop file systems do not update access times on reads, and the
    /// start-up clean-up deletes temporary files by their last access.
    /// </summary>
    public void MarkAccessed(string relativePath)
    {
        try
        {
            if (Files.GetAbsolutePath(relativePath, Persistent) is { } full && File.Exists(full))
            {
                File.SetLastAccessTimeUtc(full, clock.GetUtcNow().UtcDateTime);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningFormat("Could not mark cached file '{0}' as used: {1}", relativePath, e.Message);
        }
    }

    /// <summary>The data files under a folder, found by their metadata (empty or unreadable metadata is skipped).</summary>
    public List<string> GetFilesInDirectory(string relativePathToSearch)
    {
        var found = new List<string>();
        var root = Files.Roots.RootOf(Persistent);
        var folder = Files.GetAbsolutePath(relativePathToSearch, Persistent);
        if (root is null || folder is null || !Directory.Exists(folder))
        {
            return found;
        }

        foreach (var metaFile in Directory.EnumerateFiles(folder, "*" + CacheFileTypes.MetaSuffix, SearchOption.AllDirectories))
        {
            var relativeMeta = Path.GetRelativePath(root, metaFile);
            var metadata = LoadFileMeta(relativeMeta, Persistent);
            if (metadata is not null)
            {
                found.Add(relativeMeta[..^CacheFileTypes.MetaSuffix.Length] + metadata.fileExtension);
            }
        }

        return found;
    }

    /// <summary>Writes the metadata without checking for the data file (the downloader's file may still sit under its temporary name).</summary>
    internal bool WriteFileMeta(string relativePath, uint version, string mimeType, string fileExtension) =>
        Files.WriteAllText(
            relativePath + CacheFileTypes.MetaSuffix,
            Persistent,
            SdkJson.Serialize(new AssetMetadata { fileVersion = version, mimeType = mimeType ?? string.Empty, fileExtension = fileExtension }));

    /// <summary>From the path itself up to the persistent root, removes each folder that is empty.</summary>
    private void DeleteEmptyDirectories(string relativePath)
    {
        for (var path = relativePath; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (Files.GetAbsolutePath(path, Persistent) is not { } full || !Directory.Exists(full))
            {
                continue;
            }

            try
            {
                if (!Directory.EnumerateFileSystemEntries(full).Any())
                {
                    Directory.Delete(full);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.WarningFormat("Could not remove the empty cache folder '{0}': {1}", path, e.Message);
            }
        }
    }
}
