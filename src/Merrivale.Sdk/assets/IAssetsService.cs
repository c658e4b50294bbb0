namespace Orvane.Assets;

/// <summary>
/// Downloads and loads remote files: configured resources (by resource and variant name, with versions) and
/// temporary resources (by address and version). Unknown resource or variant names fail with an argument
/// error at the call. Loads and configured resources belong to the main thread. The temporary-resource
/// download and queries touch only files and may be called from any thread: a cached copy answers at once on
/// the calling thread, a download answers on the main thread.
/// </summary>
public interface IAssetsService
{
    void AddDefaultVariant(string variantIdentifier);

    IReadOnlyList<string> GetDefaultVariants();

    bool IsDownloadingResource(string resource);

    bool IsDownloadingResource(string resource, string variant);

    IAssetRequest? GetCurrentDownloadRequest(string resource);

    IAssetRequest? GetCurrentDownloadRequest(string resource, string variant);

    void CancelDownload(string resource);

    void CancelDownload(string resource, string variant);

    bool IsResourceUpToDate(string resource);

    bool IsResourceUpToDate(string resource, string variant);

    void DeleteCachedResource(string resource);

    void DeleteCachedResource(string resource, string variant);

    void DownloadResource(string resource);

    void DownloadResource(string resource, string variant);

    void DownloadResource(string resource, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest?>? succeeded, Action<IAssetFileDownloadRequest?>? failed);

    void DownloadResource(string resource, string variant, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest?>? succeeded, Action<IAssetFileDownloadRequest?>? failed);

    void DownloadTemporaryResource(string url, uint resourceVersion, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest?>? succeeded, Action<IAssetFileDownloadRequest?>? failed);

    bool IsTemporaryResourceUpToDate(string url, uint resourceVersion);

    void DeleteTemporaryResource(string url);

    string? GetCachedResourcePath(string resource);

    string? GetCachedResourcePath(string resource, string variant);

    string? GetCachedTemporaryResourcePath(string url);

    ITextureRequest LoadTexture(string resource);

    ITextureRequest LoadTexture(string resource, string variant);

    ITextureRequest LoadTexture(string resource, Action<ITextureRequest>? ended, Action<ITextureRequest>? progressUpdated = null);

    ITextureRequest LoadTexture(string resource, string variant, Action<ITextureRequest>? ended, Action<ITextureRequest>? progressUpdated = null);

    ITextureRequest LoadTemporaryTexture(string url, uint resourceVersion, Action<ITextureRequest>? ended = null, Action<ITextureRequest>? progressUpdated = null);

    bool IsBundleUpToDate(string resource);

    bool IsBundleUpToDate(string resource, string variant);

    IBundleRequest LoadBundle(string resource);

    IBundleRequest LoadBundle(string resource, string variant);

    IBundleRequest LoadBundle(string resource, Action<IBundleRequest>? ended, Action<IBundleRequest>? progressUpdated = null);

    IBundleRequest LoadBundle(string resource, string variant, Action<IBundleRequest>? ended, Action<IBundleRequest>? progressUpdated = null);

    IBundleRequest LoadTemporaryBundle(string url, uint resourceVersion, Action<IBundleRequest>? ended = null, Action<IBundleRequest>? progressUpdated = null);

    void DeleteCachedBundle(string resource);

    void DeleteCachedBundle(string resource, string variant);

    void DownloadBundle(string resource);

    void DownloadBundle(string resource, string variant);

    void DownloadBundle(string resource, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest?>? succeeded, Action<IAssetFileDownloadRequest?>? failed);

    void DownloadBundle(string resource, string variant, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest?>? succeeded, Action<IAssetFileDownloadRequest?>? failed);
}
