using Orvane.Utility;

namespace Orvane.IO;

/// <summary>What a <see cref="FileDownloader"/> works with; the game's defaults unless a caller (or a test) gives its own.</summary>
public sealed class FileDownloaderSettings
{
    /// <summary>The largest response body accepted; a larger one fails the download.</summary>
    public const long DefaultMaxResponseBytes = 128L * 1024 * 1024;

    public static FileDownloaderSettings Default { get; } = new();

    /// <summary>The client; it must not follow redirects itself, the downloader checks each hop.</summary>
    public HttpClient Client { get; init; } = SharedClient.Instance;

    public TargetFiles? Files { get; init; }

    public MainThreadDispatcher? Dispatcher { get; init; }

    public long MaxResponseBytes { get; init; } = DefaultMaxResponseBytes;

    public int MaxRedirects { get; init; } = 5;

    /// <summary>
    /// A client without automatic redirects for downloaders; the downloader checks each hop itself. It keeps no
    /// cookies, so the one shared client carries nothing from one game's downloads to another's.
    /// </summary>
    public static HttpClient CreateClient() => new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(30),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private static class SharedClient
    {
        public static readonly HttpClient Instance = CreateClient();
    }
}
