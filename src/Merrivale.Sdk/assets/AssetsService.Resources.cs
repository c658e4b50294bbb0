/*
 * Answers questions about configured resources, deletes their cached copies, cancels their
 * downloads and downloads them without loading. The public methods resolve a name to a resource
 * and variant, then call one private helper; the bundle methods just forward to the resource ones.
 * Download succeeds at once when a usable copy exists, refuses when the variant is already
 * downloading, and otherwise starts a file request. The load methods also use
 * IsStreamingCopyUsable, TryMoveLegacyCopy and CreateFileRequest, and set the same DownloadRequest
 * on the variant, so queries and cancellation here cover their downloads too.
 */
using Orvane.Assets.Config;
using Orvane.FilteredLogger;
using Orvane.IO;

namespace Orvane.Assets;

/// <summary>Configured resources: state, deletion and downloads without loading.</summary>
public sealed partial class AssetsService
{
    /// <summary>
    /// The default variants are read at this call, so changing them after a download has started
    /// can make this overload look at a different variant. Naming the variant avoids that.
    /// </summary>
    public bool IsDownloadingResource(string resource) => Resolve(resource).Variant.IsDownloading;

    public bool IsDownloadingResource(string resource, string variant) => Resolve(resource, variant).Variant.IsDownloading;

    public IAssetRequest? GetCurrentDownloadRequest(string resource) => Resolve(resource).Variant.DownloadRequest;

    public IAssetRequest? GetCurrentDownloadRequest(string resource, string variant) => Resolve(resource, variant).Variant.DownloadRequest;

    public void CancelDownload(string resource) => CancelDownload(resource, Resolve(resource).Variant, null);

    public void CancelDownload(string resource, string variant) => CancelDownload(resource, Resolve(resource, variant).Variant, variant);

    public bool IsResourceUpToDate(string resource) => IsUpToDate(Resolve(resource));

    public bool IsResourceUpToDate(string resource, string variant) => IsUpToDate(Resolve(resource, variant));

    public bool IsBundleUpToDate(string resource) => IsResourceUpToDate(resource);

    public bool IsBundleUpToDate(string resource, string variant) => IsResourceUpToDate(resource, variant);

    public void DeleteCachedResource(string resource) => DeleteCached(Resolve(resource));

    public void DeleteCachedResource(string resource, string variant) => DeleteCached(Resolve(resource, variant));

    public void DeleteCachedBundle(string resource) => DeleteCachedResource(resource);

    public void DeleteCachedBundle(string resource, string variant) => DeleteCachedResource(resource, variant);

    /// <summary>
    /// Gives the place in the cache without comparing versions. A resource can be up to date
    /// through its streaming copy while nothing current lies here.
    /// </summary>
    public string? GetCachedResourcePath(string resource) => CachedPath(Resolve(resource));

    public string? GetCachedResourcePath(string resource, string variant) => CachedPath(Resolve(resource, variant));

    public void DownloadResource(string resource) => Download(Resolve(resource), null, null, null);

    public void DownloadResource(string resource, string variant) => Download(Resolve(resource, variant), null, null, null);

    public void DownloadResource(string resource, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest?>? succeeded, Action<IAssetFileDownloadRequest?>? failed) =>
        Download(Resolve(resource), progressChangedTo, succeeded, failed);

    public void DownloadResource(string resource, string variant, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest?>? succeeded, Action<IAssetFileDownloadRequest?>? failed) =>
        Download(Resolve(resource, variant), progressChangedTo, succeeded, failed);

    public void DownloadBundle(string resource) => DownloadResource(resource);

    public void DownloadBundle(string resource, string variant) => DownloadResource(resource, variant);

    public void DownloadBundle(string resource, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest?>? succeeded, Action<IAssetFileDownloadRequest?>? failed) =>
        DownloadResource(resource, progressChangedTo, succeeded, failed);

    public void DownloadBundle(string resource, string variant, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest?>? succeeded, Action<IAssetFileDownloadRequest?>? failed) =>
        DownloadResource(resource, variant, progressChangedTo, succeeded, failed);

    /// <summary>
    /// The variant name only selects the log text; null means that the caller relied on the default
    /// variants. Having nothing to cancel is a warning, not an error.
    /// </summary>
    private static void CancelDownload(string resource, AssetsResourceVariant variant, string? variantName)
    {
        if (variant.DownloadRequest is not { } request)
        {
            if (variantName is null)
            {
                Log.WarningFormat("There is no asset download request being active for the resource: {0}.", resource);
            }
            else
            {
                Log.WarningFormat("There is no asset download request being active for the resource: {0} with variant {1}.", resource, variantName);
            }

            return;
        }

        // Only the download phase can be cancelled. A request that has moved on to Loading is left
        // to finish.
        if (request.State == AssetRequestState.Downloading)
        {
            request.CancelDownload();
        }
    }

    /// <summary>
    /// Looks at streaming assets and the cache path but not at the legacy location. It can
    /// therefore be false for a variant that DownloadResource then supplies by moving a file,
    /// without a download.
    /// </summary>
    private bool IsUpToDate((AssetsResource Resource, AssetsResourceVariant Variant) target) =>
        IsStreamingCopyUsable(target.Variant) || Cache.IsCachedVersionUpToDate(AssetsUtility.GetVariantCachePath(target.Resource, target.Variant), target.Variant.requiredVersion);

    /// <summary>
    /// The path and version are compared before the disk is touched. An equal version is enough,
    /// and the file must really exist, since the configured version alone does not prove that it
    /// was shipped.
    /// </summary>
    private bool IsStreamingCopyUsable(AssetsResourceVariant variant) =>
        !string.IsNullOrEmpty(variant.streamingAssetsPath)
        && variant.versionInStreamingAssets >= variant.requiredVersion
        && environment.Files.Exists(variant.streamingAssetsPath, TargetDirectory.StreamingAssets);

    /// <summary>
    /// Removes only the copy in the cache. A usable streaming copy stays, so the resource may still
    /// count as up to date afterwards.
    /// </summary>
    private void DeleteCached((AssetsResource Resource, AssetsResourceVariant Variant) target) =>
        Cache.DeleteFile(AssetsUtility.GetVariantCachePath(target.Resource, target.Variant), deleteEmptyParentDirectories: true);

    private string? CachedPath((AssetsResource Resource, AssetsResourceVariant Variant) target) =>
        environment.Files.GetAbsolutePath(AssetsUtility.GetVariantCachePath(target.Resource, target.Variant), TargetDirectory.PersistentDataPath);

    /// <summary>Moves an up-to-date copy from where older versions kept it; true when the variant now has one at its cache path.</summary>
    private bool TryMoveLegacyCopy(AssetsResource resource, AssetsResourceVariant variant)
    {
        // An empty server path names no legacy file, and GetLegacyCachePath would throw for it.
        if (string.IsNullOrEmpty(variant.serverRelativePath))
        {
            return false;
        }

        var cachePath = AssetsUtility.GetVariantCachePath(resource, variant);
        string legacyPath;
        try
        {
            // A server path with a ".." part, for example, is refused with ArgumentException. Such
            // a variant has no legacy copy to move, so this counts as false and the normal cache
            // check or download goes on.
            legacyPath = AssetsUtility.GetLegacyCachePath(variant);
        }
        catch (ArgumentException)
        {
            return false;
        }

        // Equal paths leave nothing to move: server path "/maps" and an unnamed variant of
        // resource "maps" both give AssetBundles/maps. False then means only that no move took
        // place, and StartLoad still checks the cache itself.
        if (legacyPath == cachePath || !Cache.IsCachedVersionUpToDate(legacyPath, variant.requiredVersion))
        {
            return false;
        }

        Log.InfoFormat("Moving resource \"{0}\"{1} to the new path...", resource.identifier, VariantSuffix(variant));
        // A failed move also returns false, so the callers fall back to their other sources.
        return Cache.MoveFile(legacyPath, cachePath);
    }

    /// <summary>
    /// Builds a request without starting it, so it also serves as the result object for cached and
    /// refused downloads. The variant needs a server url: CombineUri throws ArgumentException when
    /// it is empty.
    /// </summary>
    private AssetFileDownloadRequest CreateFileRequest(AssetsResource resource, AssetsResourceVariant variant) =>
        new(AssetsUtility.GetDownloadUrl(Config, variant), AssetsUtility.GetVariantCachePath(resource, variant), variant.requiredVersion, Config.timeout, Cache, environment.Downloads);

    private void Download(
        (AssetsResource Resource, AssetsResourceVariant Variant) target,
        Action<float>? progressChangedTo,
        Action<IAssetFileDownloadRequest?>? succeeded,
        Action<IAssetFileDownloadRequest?>? failed)
    {
        var (resource, variant) = target;
        // Checked before IsDownloading, so a usable copy gives success even while another request
        // is downloading the variant. The legacy move runs only if neither streaming assets nor
        // the cache has a current copy.
        if (IsUpToDate(target) || TryMoveLegacyCopy(resource, variant))
        {
            // This request is never started. It is finalized as successful so that the callback
            // gets the same kind of object as after a real download.
            var cached = CreateFileRequest(resource, variant);
            progressChangedTo?.Invoke(1f);
            cached.Finalize(true);
            succeeded?.Invoke(cached);
            return;
        }

        if (variant.IsDownloading)
        {
            var refused = CreateFileRequest(resource, variant);
            refused.Finalize(false, AssetsRequestStatusCode.AlreadyDownloading, AlreadyDownloadingError);
            // Progress is set to 1 on refusal too, so it signals the end of the attempt and not
            // its success.
            progressChangedTo?.Invoke(1f);
            failed?.Invoke(refused);
            return;
        }

        // A plain request stands in the variant's DownloadRequest, which lets cancellation and
        // queries treat this like a load. It is never passed to LoadFile.
        var request = new AssetRequest { State = AssetRequestState.Downloading };
        var fileRequest = CreateFileRequest(resource, variant);
        request.FileDownloadRequest = fileRequest;
        variant.DownloadRequest = request;
        fileRequest.Downloader.ProgressChanged += p =>
        {
            // Progress is copied only while this request is still the variant's current one.
            if (variant.DownloadRequest == request)
            {
                request.Progress = p;
            }
        };
        // Serves as both the success and the failure callback, so the outcome is read from
        // fileRequest.IsSuccessful. A request that is already done, as after a cancellation, is
        // not finished again on failure.
        void Done(IAssetFileDownloadRequest? finished)
        {
            if (fileRequest.IsSuccessful)
            {
                request.StatusCode = AssetsRequestStatusCode.Success;
                request.Finish(true);
            }
            else if (!request.IsDone)
            {
                request.Error = fileRequest.Error;
                request.StatusCode = fileRequest.StatusCode;
                request.Finish(false);
            }

            request.State = AssetRequestState.Idle;
            // Cleared only if it still holds this request, so a newer download keeps its mark.
            // This comes before the caller's callback, which can then start another download of
            // the variant without being refused.
            if (variant.DownloadRequest == request)
            {
                variant.DownloadRequest = null;
            }

            (fileRequest.IsSuccessful ? succeeded : failed)?.Invoke(finished);
        }

        Log.InfoFormat("Downloading resource \"{0}\"{1} from remote server...", resource.identifier, VariantSuffix(variant));
        fileRequest.StartDownload(progressChangedTo, Done, Done);
    }
}
