using System.Text.Json.Nodes;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;
using Merrivale.Vendors.Mediation;
using Merrivale.Vendors.WebViews;

namespace Merrivale.Hosting;

/// <summary>
/// Watches the ads the stand-ins put in the window, through their public state: it counts the interstitials,
/// rewarded videos and banners shown, by source (the mediation SDK or cross promotion), for the run summary; and,
/// for the scripted player, it behaves as a player with ads: it closes an interstitial after a few seconds, watches
/// a rewarded video to its end before closing it, and leaves the banner alone. For timed screenshots it can quit
/// the game once a countdown, interstitial or rewarded video has been on screen for a second. Main thread,
/// persistent; counts real time so a paused game does not hold an ad open.
/// </summary>
internal sealed class StandInAdsWatcher : Behaviour
{
    public const double InterstitialWatchSeconds = 3;
    public const double AfterRewardSeconds = 0.5;
    public const double QuitAfterSeconds = 1;

    private MediationSdkStandIn? mediation;
    private WebViewStandIns? webViews;
    private FullscreenTestAd? lastMediationAd;
    private bool mediationBannerShown;
    private string? crossPromoBanner;
    private int crossPromoInterstitialShows;
    private int crossPromoRewardedShows;
    private double rewardEarnedFor;
    private double quitClock;
    private UITimerController? countdown;

    public bool AutoClose { get; set; }

    /// <summary>"countdown", "interstitial" or "rewarded": quit once one has been on screen for a second.</summary>
    public string? QuitOn { get; set; }

    public AdCounts Mediation { get; } = new();

    public AdCounts CrossPromotion { get; } = new();

    public static StandInAdsWatcher Create(MediationSdkStandIn? mediation, WebViewStandIns? webViews, bool autoClose, string? quitOn = null)
    {
        var host = new GameObject("Ads Watcher");
        host.Engine.Scenes.DontDestroyOnLoad(host);
        var watcher = host.AddComponent<StandInAdsWatcher>();
        watcher.mediation = mediation;
        watcher.webViews = webViews;
        watcher.AutoClose = autoClose;
        watcher.QuitOn = quitOn;
        return watcher;
    }

    /// <summary>The summary's "ads" field.</summary>
    public JsonObject Describe() => new()
    {
        ["interstitials"] = Pair(Mediation.Interstitials, CrossPromotion.Interstitials),
        ["rewarded"] = Pair(Mediation.Rewarded, CrossPromotion.Rewarded),
        ["banners"] = Pair(Mediation.Banners, CrossPromotion.Banners),
    };

    protected override void LateUpdate()
    {
        WatchForQuit();
        WatchMediation();
        if (webViews is { } views)
        {
            WatchFullscreenView(views.Interstitial.State, ref crossPromoInterstitialShows, ref CrossPromotion.Interstitials);
            WatchFullscreenView(views.Rewarded.State, ref crossPromoRewardedShows, ref CrossPromotion.Rewarded);
            WatchBanner(views.Banner.State);
        }
    }

    private void WatchMediation()
    {
        if (mediation is null)
        {
            return;
        }

        if (mediation.BannerVisible && !mediationBannerShown)
        {
            Mediation.Banners++;
        }

        mediationBannerShown = mediation.BannerVisible;
        var ad = mediation.Fullscreen;
        if (ad is not null && ad != lastMediationAd)
        {
            rewardEarnedFor = -1;
            if (ad.Kind == MediationAdKind.Rewarded)
            {
                Mediation.Rewarded++;
            }
            else
            {
                Mediation.Interstitials++;
            }
        }

        lastMediationAd = ad;
        if (!AutoClose || ad is null || !ad.CanClose)
        {
            return;
        }

        if (ad.Kind != MediationAdKind.Rewarded)
        {
            if (ad.OpenSeconds >= InterstitialWatchSeconds)
            {
                mediation.CloseFullscreen();
            }

            return;
        }

        if (ad.RewardSecondsLeft <= 0 && rewardEarnedFor < 0)
        {
            rewardEarnedFor = ad.OpenSeconds;
        }

        if (rewardEarnedFor >= 0 && ad.OpenSeconds >= rewardEarnedFor + AfterRewardSeconds)
        {
            mediation.CloseFullscreen();
        }
    }

    // Every show call counts, an ad shown again while it is on screen included, even if it opened and closed
    // between two looks.
    private void WatchFullscreenView(WebViewState state, ref int seenShows, ref int count)
    {
        count += state.Shows - seenShows;
        seenShows = state.Shows;
        if (!AutoClose || !state.IsVisible)
        {
            return;
        }

        var done = state.Kind == WebViewKind.Rewarded
            ? state.RewardSecondsLeft <= 0f && state.OpenSeconds >= state.RewardSeconds + AfterRewardSeconds
            : state.OpenSeconds >= InterstitialWatchSeconds;
        if (done)
        {
            state.Close();
        }
    }

    private void WatchBanner(WebViewState state)
    {
        var current = state.IsVisible ? state.AdId : null;
        if (current is not null && current != crossPromoBanner)
        {
            CrossPromotion.Banners++;
        }

        crossPromoBanner = current;
    }

    private void WatchForQuit()
    {
        if (QuitOn is null)
        {
            return;
        }

        countdown ??= Engine.Scenes.FindObjectOfType<UITimerController>();
        var fullscreen = mediation?.Fullscreen?.Kind;
        var views = webViews;
        var onScreen = QuitOn switch
        {
            "countdown" => countdown is { IsCounting: true, alpha: >= 1f },
            "interstitial" => fullscreen == MediationAdKind.Interstitial || views?.Interstitial.State.IsVisible == true,
            _ => fullscreen == MediationAdKind.Rewarded || views?.Rewarded.State.IsVisible == true,
        };
        quitClock = onScreen ? quitClock + Engine.Time.UnscaledDeltaTime : 0;
        if (quitClock >= QuitAfterSeconds)
        {
            Engine.Log.Info("Quitting: the " + QuitOn + " has been on screen for a second.");
            Engine.Quit();
        }
    }

    private static JsonObject Pair(int mediation, int crossPromotion) => new() { ["mediation"] = mediation, ["crossPromotion"] = crossPromotion };
}
