using Orvane.Assets;
using Orvane.Configuration;
using Orvane.CrossPromo.Quib;
using Orvane.FilteredLogger;
using Orvane.Privacy;

namespace Orvane.CrossPromo;

/// <summary>
/// What the cross promotion works with: the SDK context (registry, main-thread queue, native bridge, clock),
/// its two configuration nodes, HTTP clients, the system's address opener and the app's own identifier. The
/// game uses <see cref="FromContext"/>; tests point the nodes at a loopback ad server and record what is opened.
/// </summary>
public sealed class CrossPromoEnvironment
{
    /// <summary>Time-out of every request to the ad server and the tracking addresses.</summary>
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(15);

    /// <summary>The largest answer body read from the ad server or a tracking address.</summary>
    public const int DefaultMaxResponseBytes = 1024 * 1024;

    public required SdkContext Context { get; init; }

    public Func<CrossPromoConfigNode> LoadConfiguration { get; init; } = static () => SdkRuntime.RequireCurrent().Config.Get<CrossPromoConfigNode>();

    public Func<QuibConfigNode> LoadQuibConfiguration { get; init; } = static () => SdkRuntime.RequireCurrent().Config.Get<QuibConfigNode>();

    /// <summary>Makes an HTTP client; the argument says whether redirects are followed automatically.</summary>
    public Func<bool, HttpClient> CreateHttpClient { get; init; } = DefaultHttpClient;

    /// <summary>Hands an absolute http or https address to the system; false when nothing was opened.</summary>
    public Func<Uri, bool> OpenUrl { get; init; } = static uri =>
    {
        Log.WarningFormat("[cp] No address opener is set; {0} was not opened.", CreativeAddress.Describe(uri.AbsoluteUri));
        return false;
    };

    /// <summary>The asset delivery service that downloads creatives, looked up at the moment of use.</summary>
    public Func<IAssetsService?>? AssetsService { get; init; }

    public int MaxResponseBytes { get; init; } = DefaultMaxResponseBytes;

    public static CrossPromoEnvironment FromContext(SdkContext context, Func<Uri, bool>? openUrl = null) => openUrl is null
        ? new CrossPromoEnvironment { Context = context }
        : new CrossPromoEnvironment { Context = context, OpenUrl = openUrl };

    internal IAssetsService? FindAssetsService() => AssetsService is { } find ? find() : Context.Registry.GetService<IAssetsService>();

    private static HttpClient DefaultHttpClient(bool allowAutoRedirect) =>
        new(new SocketsHttpHandler { AllowAutoRedirect = allowAutoRedirect, MaxAutomaticRedirections = 5, ConnectTimeout = DefaultRequestTimeout })
        {
            Timeout = DefaultRequestTimeout,
        };
}
