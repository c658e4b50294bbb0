using System.Globalization;
using Orvane.FilteredLogger;
using Orvane.IO;

namespace Orvane.Assets;

/// <summary>
/// One download into the cache. The body lands under a temporary name; only when it is complete are older
/// copies removed, the ".meta" written, and the file renamed to its final name with the extension its
/// Content-Type gives. So a failed, cancelled or interrupted download never leaves a file that metadata
/// declares valid. Events and callbacks run on the main thread.
/// </summary>
public sealed class AssetFileDownloadRequest : IAssetFileDownloadRequest
{
    /// <summary>Suffix of the complete body before it is given its final name.</summary>
    public const string TemporarySuffix = ".download";

    private readonly FileDownloader downloader;
    private readonly Cache cache;
    private readonly uint version;
    private string relativeSavePath;
    private bool downloadStarted;
    private Action<IAssetFileDownloadRequest?>? succeeded;
    private Action<IAssetFileDownloadRequest?>? failed;
    private string? errorOverride;

    public AssetFileDownloadRequest(string url, string relativeSavePath, uint version, int timeoutMilliseconds, Cache cache, FileDownloaderSettings downloads)
    {
        FileUrl = url;
        this.relativeSavePath = relativeSavePath;
        this.version = version;
        this.cache = cache;
        downloader = new FileDownloader(url, relativeSavePath + TemporarySuffix, TargetDirectory.PersistentDataPath, timeoutMilliseconds, downloads)
        {
            DispatchEventsOnMainThread = true,
            OverwriteExistingFile = true,
        };
    }

    /// <summary>
    /// When set, asked about the complete body (its absolute path, the extension its Content-Type gives) before it
    /// is stored: a problem fails the download as a server error, and nothing is cached.
    /// </summary>
    public Func<string, string, string?>? BodyCheck { get; init; }

    public bool IsDone { get; private set; }

    public bool IsSuccessful { get; private set; }

    public int StatusCode { get; set; }

    public string Error => errorOverride ?? downloader.Error ?? string.Empty;

    public string DestinationPath => cache.Files.GetAbsolutePath(relativeSavePath, TargetDirectory.PersistentDataPath) ?? string.Empty;

    public string DownloadedFileLocation { get; private set; } = string.Empty;

    public string FileUrl { get; }

    public uint Version => version;

    /// <summary>The downloader's events, for the service to attach its own handling before the caller's.</summary>
    internal FileDownloader Downloader => downloader;

    public void StartDownload() => StartDownload(null, null, null);

    public void StartDownload(Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest?>? succeeded, Action<IAssetFileDownloadRequest?>? failed)
    {
        if (IsDone)
        {
            Log.Error("The download process has already been finalized.");
            return;
        }

        if (downloadStarted)
        {
            Log.Error("The download process has already been started");
            return;
        }

        downloadStarted = true;
        if (progressChangedTo is not null)
        {
            downloader.ProgressChanged += progressChangedTo;
        }

        this.succeeded = succeeded;
        this.failed = failed;
        downloader.DownloadSucceeded += OnDownloaded;
        downloader.DownloadFailed += OnFailed;
        downloader.StartDownload();
    }

    public void CancelDownload() => downloader.CancelDownload();

    /// <summary>Ends the request without a download: a cached copy served as it is, or a refusal.</summary>
    internal void Finalize(bool success, int? statusCode = null, string? error = null)
    {
        IsDone = true;
        IsSuccessful = success;
        errorOverride = error ?? errorOverride;
        StatusCode = statusCode ?? (downloader.IsDone
            ? AssetsRequestStatusCode.AnalyzeFileDownloaderStatusCode(downloader.StatusCode)
            : success ? AssetsRequestStatusCode.Success : AssetsRequestStatusCode.UnknownError);
    }

    private void OnDownloaded(FileDownloader finished)
    {
        var temporary = relativeSavePath + TemporarySuffix;
        finished.ResponseHeaders.TryGetValue("Content-Type", out var contentType);
        var extension = CacheFileTypes.ExtensionFor(contentType);
        var finalPath = relativeSavePath + extension;

        if (!cache.Files.Exists(temporary, TargetDirectory.PersistentDataPath))
        {
            Log.ErrorFormat("Could not create meta file for asset '{0}' in version '{1}'. The file might be corrupted.", relativeSavePath, version.ToString(CultureInfo.InvariantCulture));
            Fail(AssetsRequestStatusCode.ResourceSaveFailed, "The downloaded file is missing.");
            return;
        }

        if (BodyCheck is { } check && check(cache.Files.GetAbsolutePath(temporary, TargetDirectory.PersistentDataPath) ?? temporary, extension) is { } problem)
        {
            Log.ErrorFormat("Refused the answer for '{0}': {1}.", FileUrl, problem);
            Fail(AssetsRequestStatusCode.ServerError, "The answer was refused: " + problem + ".");
            return;
        }

        // An older copy (another version, perhaps another extension) goes first: its metadata must never describe the new body.
        RemoveOlderCopy(finalPath);
        if (!cache.WriteFileMeta(relativeSavePath, version, contentType ?? string.Empty, extension)
            || !cache.Files.Move(temporary, TargetDirectory.PersistentDataPath, finalPath, TargetDirectory.PersistentDataPath))
        {
            Log.ErrorFormat("Could not create meta file for asset '{0}' in version '{1}'. The file might be corrupted.", relativeSavePath, version.ToString(CultureInfo.InvariantCulture));
            cache.DeleteFile(relativeSavePath, deleteEmptyParentDirectories: false);
            Fail(AssetsRequestStatusCode.ResourceSaveFailed, "The downloaded file could not be stored in the cache.");
            return;
        }

        relativeSavePath = finalPath;
        DownloadedFileLocation = finalPath;
        Finalize(true);
        succeeded?.Invoke(this);
    }

    private void OnFailed(FileDownloader finished)
    {
        Fail(null, null);
    }

    private void Fail(int? statusCode, string? error)
    {
        // Only the new body goes; an older copy and its metadata stay (they still count as outdated), and so does
        // the folder, which other downloads may be writing into at this moment.
        DeleteIfPresent(relativeSavePath + TemporarySuffix);
        Finalize(false, statusCode, error);
        failed?.Invoke(this);
    }

    private void RemoveOlderCopy(string finalPath)
    {
        var metaPath = relativeSavePath + CacheFileTypes.MetaSuffix;
        if (cache.Files.Exists(metaPath, TargetDirectory.PersistentDataPath) && cache.LoadFileMeta(metaPath, TargetDirectory.PersistentDataPath) is { } old)
        {
            DeleteIfPresent(relativeSavePath + old.fileExtension);
        }

        DeleteIfPresent(finalPath);
        DeleteIfPresent(metaPath);
    }

    private void DeleteIfPresent(string path)
    {
        if (cache.Files.Exists(path, TargetDirectory.PersistentDataPath))
        {
            cache.Files.Delete(path, TargetDirectory.PersistentDataPath);
        }
    }
}
