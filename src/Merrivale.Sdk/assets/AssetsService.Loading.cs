/*
 * Loads textures and asset bundles for configured resources and for plain URLs. The public
 * overloads build a request with its handlers attached and pass it to StartLoad or
 * StartTemporaryLoad, which pick the source: a bundle in memory, streaming assets, the local cache
 * or a download. Files go through LoadFile, which branches by request type; a texture is decoded
 * within that call, while a bundle is polled on the per-frame host. The variant's DownloadRequest
 * is shared with the download-only methods and marks a running download, so a second one is
 * refused.
 */
using System.Collections;
using Orvane.Assets.Config;
using Orvane.FilteredLogger;
using Orvane.IO;
using Orvane.Utility;

namespace Orvane.Assets;

/// <summary>Loads: the request is returned at once and finished when the file is in memory (or failed).</summary>
public sealed partial class AssetsService
{
    public const string AlreadyDownloadingError =
        "Another request is already downloading the resource variant. Check if any request is downloading the variant before starting the download. ";

    public const string TextureLoadError = "Requested texture cannot be loaded. Make sure it is encoded as jpg or png.";
    public const string BundleLoadError = "Requested asset bundle cannot be loaded. Make sure it has not been loaded already.";

    public ITextureRequest LoadTexture(string resource) => LoadTexture(resource, null, null);

    public ITextureRequest LoadTexture(string resource, string variant) => LoadTexture(resource, variant, null, null);

    /// <summary>
    /// Without a variant name, Resolve picks the variant from the default variants as they stand at
    /// this call. It throws InvalidOperationException before Initialize or after Deinitialize, so
    /// that error reaches the caller directly and not through the request.
    /// </summary>
    public ITextureRequest LoadTexture(string resource, Action<ITextureRequest>? ended, Action<ITextureRequest>? progressUpdated = null) =>
        StartLoad(NewTextureRequest(ended, progressUpdated), Resolve(resource));

    public ITextureRequest LoadTexture(string resource, string variant, Action<ITextureRequest>? ended, Action<ITextureRequest>? progressUpdated = null) =>
        StartLoad(NewTextureRequest(ended, progressUpdated), Resolve(resource, variant));

    public ITextureRequest LoadTemporaryTexture(string url, uint resourceVersion, Action<ITextureRequest>? ended = null, Action<ITextureRequest>? progressUpdated = null) =>
        StartTemporaryLoad(NewTextureRequest(ended, progressUpdated), url, resourceVersion);

    public IBundleRequest LoadBundle(string resource) => LoadBundle(resource, null, null);

    public IBundleRequest LoadBundle(string resource, string variant) => LoadBundle(resource, variant, null, null);

    public IBundleRequest LoadBundle(string resource, Action<IBundleRequest>? ended, Action<IBundleRequest>? progressUpdated = null) =>
        StartLoad(NewBundleRequest(ended, progressUpdated), Resolve(resource));

    public IBundleRequest LoadBundle(string resource, string variant, Action<IBundleRequest>? ended, Action<IBundleRequest>? progressUpdated = null) =>
        StartLoad(NewBundleRequest(ended, progressUpdated), Resolve(resource, variant));

    public IBundleRequest LoadTemporaryBundle(string url, uint resourceVersion, Action<IBundleRequest>? ended = null, Action<IBundleRequest>? progressUpdated = null) =>
        StartTemporaryLoad(NewBundleRequest(ended, progressUpdated), url, resourceVersion);

    private static TextureRequest NewTextureRequest(Action<ITextureRequest>? ended, Action<ITextureRequest>? progressUpdated)
    {
        var request = new TextureRequest();
        // Handlers are attached before the load starts, because StartLoad can finish the request
        // before it returns.
        request.Finished += ended;
        request.ProgressUpdated += progressUpdated;
        return request;
    }

    private static BundleRequest NewBundleRequest(Action<IBundleRequest>? ended, Action<IBundleRequest>? progressUpdated)
    {
        var request = new BundleRequest();
        request.Finished += ended;
        request.ProgressUpdated += progressUpdated;
        return request;
    }

    /// <summary>
    /// Tries the sources from cheapest to dearest and stops at the first usable one. T keeps the
    /// concrete request type, so the texture and bundle overloads can return the result without a
    /// cast.
    /// </summary>
    private T StartLoad<T>(T request, (AssetsResource Resource, AssetsResourceVariant Variant) target)
        where T : AssetRequest
    {
        var (resource, variant) = target;
        var name = resource.identifier;
        var suffix = VariantSuffix(variant);

        // Only bundles are looked up in memory, and only when the variant has a resourceName.
        // Reusing the loaded bundle matters because loading one a second time can fail, as
        // BundleLoadError says.
        if (request is BundleRequest bundleRequest && !string.IsNullOrEmpty(variant.resourceName)
            && environment.Bundles.FindLoaded(variant.resourceName) is { } inMemory)
        {
            Log.InfoFormat("Loading asset bundle \"{0}\" from memory...", variant.resourceName);
            bundleRequest.Bundle = inMemory;
            bundleRequest.Finish(true);
            return request;
        }

        if (IsStreamingCopyUsable(variant))
        {
            // A newer streaming copy is still used and only logged. With requiredVersion 5,
            // version 6 loads with this warning, 5 loads without it, and 4 never gets here because
            // IsStreamingCopyUsable rejects it.
            if (variant.versionInStreamingAssets > variant.requiredVersion)
            {
                Log.WarningFormat("Resource \"{0}\"{1} version in streaming assets is higher than required. It can cause unexpected error in future updates.", name, suffix);
            }

            Log.InfoFormat("Loading resource \"{0}\"{1} from streaming assets...", name, suffix);
            LoadFile(request, variant.streamingAssetsPath, TargetDirectory.StreamingAssets);
            return request;
        }

        var cachePath = AssetsUtility.GetVariantCachePath(resource, variant);
        // The legacy move comes first: when it succeeds, cachePath holds an up-to-date copy and
        // the version check is skipped. When it returns false, the copy at cachePath decides
        // between loading and downloading.
        if (!TryMoveLegacyCopy(resource, variant) && !Cache.IsCachedVersionUpToDate(cachePath, variant.requiredVersion))
        {
            Download(request, resource, variant);
            return request;
        }

        Log.InfoFormat("Loading resource \"{0}\"{1} from local cache...", name, suffix);
        LoadFile(request, cachePath, TargetDirectory.PersistentDataPath);
        return request;
    }

    /// <summary>
    /// Downloads the variant to its cache path, then hands the file to LoadFile. The request
    /// finishes there on success and in FailDownload on failure.
    /// </summary>
    private void Download(AssetRequest request, AssetsResource resource, AssetsResourceVariant variant)
    {
        // A second load does not join the running download; it fails at once with
        // AlreadyDownloading (402). The fields are filled in before Finish so that its handlers
        // can read them.
        if (variant.DownloadRequest is not null)
        {
            request.Error = AlreadyDownloadingError;
            request.State = AssetRequestState.Idle;
            request.StatusCode = AssetsRequestStatusCode.AlreadyDownloading;
            request.Finish(false);
            return;
        }

        Log.InfoFormat("Downloading resource \"{0}\"{1} from remote server...", resource.identifier, VariantSuffix(variant));
        // Set before StartDownload because both callbacks below clear it; setting it afterwards
        // could mark a finished download as still running.
        variant.DownloadRequest = request;
        request.State = AssetRequestState.Downloading;
        var fileRequest = CreateFileRequest(resource, variant);
        request.FileDownloadRequest = fileRequest;
        fileRequest.StartDownload(
            p => request.Progress = p,
            finished =>
            {
                // For a bundle this only starts the polling, so the variant can stop counting as
                // downloading while its bundle is still being loaded.
                LoadFile(request, fileRequest.DownloadedFileLocation, TargetDirectory.PersistentDataPath);
                variant.DownloadRequest = null;
            },
            finished =>
            {
                // Cleared before the request fails, so a Finished handler that retries the same
                // variant is not refused as already downloading.
                variant.DownloadRequest = null;
                FailDownload(request, fileRequest);
            });
    }

    /// <summary>
    /// Works from the URL and version alone. There is no variant to hold a running download, so two
    /// calls for the same uncached URL each start their own.
    /// </summary>
    private T StartTemporaryLoad<T>(T request, string url, uint version)
        where T : AssetRequest
    {
        var cachedPath = Cache.GetCachedFilePathForUrl(url, version, out var isUpToDate);
        if (isUpToDate && cachedPath is not null)
        {
            Log.InfoFormat("Will load resource '{0}' from local cache under path '{1}'.", url, cachedPath);
            Cache.MarkAccessed(cachedPath);
            LoadFile(request, cachedPath, TargetDirectory.PersistentDataPath);
            return request;
        }

        Log.InfoFormat("Will download resource '{0}' from remote server.", url);
        request.State = AssetRequestState.Downloading;
        // The base path, Temp/name_hash, has no extension. The success callback therefore reads
        // DownloadedFileLocation from the file request instead of reusing this path.
        var fileRequest = new AssetFileDownloadRequest(url, AssetsUtility.GetTemporaryCacheBasePath(url), version, Config.timeout, Cache, environment.Downloads);
        request.FileDownloadRequest = fileRequest;
        fileRequest.StartDownload(
            p => request.Progress = p,
            _ => LoadFile(request, fileRequest.DownloadedFileLocation, TargetDirectory.PersistentDataPath),
            _ => FailDownload(request, fileRequest));
        return request;
    }

    private static void FailDownload(AssetRequest request, AssetFileDownloadRequest fileRequest)
    {
        if (request.IsDone)
        {
            // Cancelled: the request finished when it was cancelled.
            return;
        }

        // The error, code and state are copied before Finish so that its handlers see the reason
        // for the failure.
        request.Error = fileRequest.Error;
        request.StatusCode = fileRequest.StatusCode;
        request.State = AssetRequestState.Idle;
        request.Finish(false);
    }

    /// <summary>
    /// Takes a path relative to the given directory and passes the request to the loader for its
    /// type, which is then responsible for finishing it. A plain AssetRequest, as the download-only
    /// path creates, is not accepted: its state goes back to Idle and an ArgumentException is
    /// thrown.
    /// </summary>
    private void LoadFile(AssetRequest request, string relativePath, TargetDirectory directory)
    {
        request.State = AssetRequestState.Loading;
        switch (request)
        {
            case BundleRequest bundleRequest:
                LoadBundleFile(bundleRequest, relativePath, directory);
                break;
            case TextureRequest textureRequest:
                LoadTextureFile(textureRequest, relativePath, directory);
                break;
            default:
                request.State = AssetRequestState.Idle;
                throw new ArgumentException("Unsupported AssetRequest type: " + request.GetType().FullName + ".");
        }
    }

    private void LoadTextureFile(TextureRequest request, string relativePath, TargetDirectory directory)
    {
        // After a download the file request already knows the destination, so that path is used as
        // it is. Without a download, or with an empty destination, the relative path is resolved
        // against the directory.
        var path = request.FileDownloadRequest is { DestinationPath.Length: > 0 } download
            ? download.DestinationPath
            : environment.Files.GetAbsolutePath(relativePath, directory);
        // An unresolved path, a file ReadCapped will not return and data that does not decode
        // share one outcome: TextureLoadError with ResourceLoadFailed (200).
        var texture = path is null ? null : TextureDecoder.TryDecode(ReadCapped(path));
        if (texture is null)
        {
            request.Error = TextureLoadError;
            request.StatusCode = AssetsRequestStatusCode.ResourceLoadFailed;
            request.Finish(false);
            return;
        }

        request.LoadedTexture = texture;
        Log.InfoFormat("Loaded Texture from path {0}.", path);
        request.StatusCode = AssetsRequestStatusCode.Success;
        request.Finish(true);
    }

    /// <summary>
    /// Resolves the path and starts an asynchronous load, leaving PollBundle to finish the request.
    /// Both a path and a running host are needed; if both are missing, the path error is the one
    /// reported.
    /// </summary>
    private void LoadBundleFile(BundleRequest request, string relativePath, TargetDirectory directory)
    {
        var path = environment.Files.GetAbsolutePath(relativePath, directory);
        var host = environment.BehaviourHost();
        if (path is null || host is null)
        {
            request.Error = path is null ? BundleLoadError : "Asset bundles are loaded on the SDK's per-frame host, which is not running.";
            request.StatusCode = AssetsRequestStatusCode.ResourceLoadFailed;
            request.Finish(false);
            return;
        }

        // LoadFromFileAsync is called here, as an argument, while the body of PollBundle runs only
        // when the host steps the routine. The download dispatcher is preferred, with the shared
        // one as fallback.
        host.StartRoutine(PollBundle(request, environment.Bundles.LoadFromFileAsync(path, environment.Downloads.Dispatcher ?? ThreadUtility.Dispatcher), host));
    }

    /// <summary>
    /// Publishes progress once per step until the load is done, then sets the bundle and status
    /// before finishing the request.
    /// </summary>
    private IEnumerator PollBundle(BundleRequest request, AssetBundleLoad load, Behaviours.BehaviourHostService host)
    {
        while (!load.IsDone)
        {
            // Checked only while the load is unfinished, so a load that is already done is still
            // delivered during shutdown.
            if (host.IsShuttingDown)
            {
                load.Abandon();
                request.Progress = 0f;
                request.Bundle = null;
                request.Finish(request.StatusCode == AssetsRequestStatusCode.Success);
                yield break;
            }

            request.Progress = load.Progress;
            yield return null;
        }

        // A load can be done without a bundle, so null is what tells failure from success here.
        request.Bundle = load.Bundle;
        if (request.Bundle is null)
        {
            request.Error = BundleLoadError;
            request.StatusCode = AssetsRequestStatusCode.ResourceLoadFailed;
            request.Finish(false);
        }
        else
        {
            request.StatusCode = AssetsRequestStatusCode.Success;
            request.Finish(true);
        }
    }

    /// <summary>
    /// Returns null for a file that is missing, too large or unreadable, so the caller has one
    /// failure case to handle. Other exceptions pass through.
    /// </summary>
    private static byte[]? ReadCapped(string path)
    {
        try
        {
            var info = new FileInfo(path);
            // The length is checked before reading, so an oversized file is never brought into
            // memory; a file of exactly MaxFileBytes is accepted.
            return info.Exists && info.Length <= TextureDecoder.MaxFileBytes ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
