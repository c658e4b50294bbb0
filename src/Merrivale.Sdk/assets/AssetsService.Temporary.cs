/*
 * Downloads, checks and deletes cached files that are identified by a URL and a version instead of
 * a configured name. DownloadTemporaryResource serves a current cached copy if its body passes the
 * check, and otherwise starts a new download with the same check attached. The other methods only
 * query the cache or delete from it.
 */
using Orvane.FilteredLogger;
using Orvane.IO;

namespace Orvane.Assets;

/// <summary>Temporary resources: files known only by their address and a version, such as cross-promotion creatives.</summary>
public sealed partial class AssetsService
{
    public void DownloadTemporaryResource(string url, uint resourceVersion, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest?>? succeeded, Action<IAssetFileDownloadRequest?>? failed)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.ErrorFormat("Invalid url `{0}`.", url);
            progressChangedTo?.Invoke(1f);
            // No request exists for an empty URL, so the failed callback has to accept null.
            failed?.Invoke(null);
            return;
        }

        var cachedPath = Cache.GetCachedFilePathForUrl(url, resourceVersion, out var isUpToDate);
        if (isUpToDate && cachedPath is not null && CachedProblem(cachedPath) is { } problem)
        {
            // Cached before its body was checked: fetched again rather than served.
            Log.WarningFormat("The cached copy of \"{0}\" is dropped: {1}.", url, problem);
            Cache.DeleteFile(cachedPath, deleteEmptyParentDirectories: false);
            // Resetting the flag makes the next condition fail, so control falls through to the
            // download.
            isUpToDate = false;
        }

        if (isUpToDate && cachedPath is not null)
        {
            Cache.MarkAccessed(cachedPath);
            progressChangedTo?.Invoke(1f);
            var cached = new AssetFileDownloadRequest(url, cachedPath, resourceVersion, Config.timeout, Cache, environment.Downloads);
            cached.Finalize(true);
            succeeded?.Invoke(cached);
            return;
        }

        Log.InfoFormat("Downloading resource \"{0}\" from remote server...", url);
        var request = new AssetFileDownloadRequest(url, AssetsUtility.GetTemporaryCacheBasePath(url), resourceVersion, Config.timeout, Cache, environment.Downloads)
        {
            BodyCheck = TemporaryBodyCheck.Problem,
        };
        request.StartDownload(progressChangedTo, succeeded, failed);
    }

    /// <summary>
    /// Null means that no problem was found, and also that the path could not be resolved; in both
    /// cases the copy is kept.
    /// </summary>
    private string? CachedProblem(string cachedPath) =>
        environment.Files.GetAbsolutePath(cachedPath, TargetDirectory.PersistentDataPath) is { } absolute
            ? TemporaryBodyCheck.Problem(absolute, Path.GetExtension(cachedPath))
            : null;

    /// <summary>
    /// Compares the version only. It can be true for a copy that DownloadTemporaryResource would
    /// drop after checking its body.
    /// </summary>
    public bool IsTemporaryResourceUpToDate(string url, uint resourceVersion)
    {
        Cache.GetCachedFilePathForUrl(url, resourceVersion, out var isUpToDate);
        return isUpToDate;
    }

    public void DeleteTemporaryResource(string url) =>
        Cache.DeleteFile(Cache.GetTemporaryCachePathForUrl(url, out _), deleteEmptyParentDirectories: true);

    public string? GetCachedTemporaryResourcePath(string url)
    {
        var path = Cache.GetTemporaryCachePathForUrl(url, out var metadata);
        // Without metadata there is no path to give. The version is not compared, so an outdated
        // copy's path is returned as well.
        return metadata is null ? null : environment.Files.GetAbsolutePath(path, TargetDirectory.PersistentDataPath);
    }
}
