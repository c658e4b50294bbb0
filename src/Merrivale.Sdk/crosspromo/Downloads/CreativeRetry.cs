using Orvane.Assets;

namespace Orvane.CrossPromo;

/// <summary>
/// Which failed creative downloads are tried again, and when. Server errors, dropped connections and time-outs
/// pass; so the same address is tried again after each wait below, then given up for the ads that waited for it.
/// Refused addresses, refused redirects, client errors (404 and the like), oversized bodies and files that
/// could not be stored would fail the same way again, so they are not retried.
/// </summary>
public static class CreativeRetry
{
    /// <summary>The waits before the second, third and fourth attempt.</summary>
    public static readonly IReadOnlyList<TimeSpan> Delays = [TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(8), TimeSpan.FromSeconds(30)];

    public static bool IsTransient(IAssetFileDownloadRequest? download) =>
        download?.StatusCode is AssetsRequestStatusCode.ServerError or AssetsRequestStatusCode.UnknownError;
}
