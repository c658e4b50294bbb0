using Orvane;
using Orvane.FilteredLogger;
using Orvane.Firebase;
using Orvane.Privacy;
using Orvane.Utility;

namespace Kestrune.HyperCasual;

/// <summary>
/// Reports ad displays, fills and failures as analytics events, and flags a device that is not a tablet. A
/// failure is reported only when an internet check (a GET of a configurable address with a time-out) succeeds.
/// Banners produce no events. Main thread only; the check itself runs as an asynchronous request.
/// </summary>
public sealed class AnalyticsTracker
{
    public static readonly Uri DefaultInternetCheckAddress = new("https://www.example.com/");
    public static readonly TimeSpan DefaultInternetCheckTimeout = TimeSpan.FromSeconds(10);

    private readonly SdkContext context;
    private readonly HttpClient http;
    private readonly Uri internetCheckAddress;
    private readonly Func<DisplayMetrics?> displayMetrics;

    public AnalyticsTracker(SdkContext context, HttpClient http, Uri? internetCheckAddress = null, Func<DisplayMetrics?>? displayMetrics = null)
    {
        this.context = context;
        this.http = http;
        this.internetCheckAddress = internetCheckAddress ?? DefaultInternetCheckAddress;
        this.displayMetrics = displayMetrics ?? (static () => null);
    }

    /// <summary>An HTTP client for the internet check: no cookies, no redirects to other schemes, a time-out.</summary>
    public static HttpClient CreateInternetCheckClient(TimeSpan? timeout = null) =>
        new(new SocketsHttpHandler { UseCookies = false, AllowAutoRedirect = true, MaxAutomaticRedirections = 3 }) { Timeout = timeout ?? DefaultInternetCheckTimeout };

    public bool IsLimitedAdTracking => false;

    private IFirebaseService? Analytics => context.Registry.GetService<IFirebaseService>();

    public void TrackDisplay(AdType adType, string placement)
    {
        if (adType == AdType.banner)
        {
            return;
        }

        Analytics?.LogEvent("ad", new Dictionary<string, object> { ["ad_type"] = adType.ToString(), ["ad_location"] = placement });
        if (adType == AdType.rewarded)
        {
            Analytics?.LogEvent("ad_video", new Dictionary<string, object> { ["ad_location"] = placement });
        }
    }

    public void TrackFill(AdType adType)
    {
        if (adType != AdType.banner)
        {
            Analytics?.LogEvent("ad_fill", new Dictionary<string, object> { ["ad_type"] = adType.ToString() });
        }
    }

    public void TrackAdFail(AdType adType, string placement)
    {
        if (adType != AdType.banner)
        {
            _ = ReportAdFail(adType, placement);
        }
    }

    /// <summary>Checks the connection, then logs "ad_fail" on the main thread; offline, only a warning.</summary>
    public async Task ReportAdFail(AdType adType, string placement)
    {
        bool online;
        try
        {
            using var response = await context.Dispatcher.CompleteOnMainThread(http.GetAsync(internetCheckAddress, HttpCompletionOption.ResponseHeadersRead)).ConfigureAwait(false);
            online = response.IsSuccessStatusCode;
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException)
        {
            online = false;
        }

        // On the main thread: the check's answer came back there.
        if (!online)
        {
            Log.Warning("No internet connection");
            return;
        }

        Analytics?.LogEvent("ad_fail", new Dictionary<string, object> { ["ad_type"] = adType.ToString(), ["ad_location"] = placement });
    }

    /// <summary>Logs "no_tablet" once per installation when the display is smaller than a tablet's or cannot be read.</summary>
    public void TrackNoTablet()
    {
        DisplayMetrics? metrics;
        try
        {
            metrics = displayMetrics();
        }
        catch (Exception exception) when (exception is InvalidOperationException or NotSupportedException)
        {
            metrics = null;
        }

        if (metrics is not { IsTablet: true })
        {
            Analytics?.LogEventOnce("no_tablet");
        }
    }
}
