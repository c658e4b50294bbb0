namespace Kestrune.HyperCasual;

/// <summary>
/// An ads provider as the interstitial, rewarded and banner mechanisms see it: events to follow loads, shows and
/// clicks, and the operations that load and show. Main thread only; every event is raised there.
/// </summary>
public interface IAdsProvider
{
    /// <summary>An interstitial failed to display.</summary>
    event Action? AdFailEvent;

    /// <summary>An interstitial was closed.</summary>
    event Action? EndOfAdEvent;

    event Action? InterstitialCachedSuccessfulEvent;

    event Action? InterstitialCachedFailEvent;

    /// <summary>An interstitial is on screen; carries the placement of the show call.</summary>
    event Action<string>? InterstitialDisplayEvent;

    event Action? InterstitialClickedEvent;

    /// <summary>An interstitial load was requested.</summary>
    event Action? GetInterstitialRequestEvent;

    event Action? VideoCachedSuccessfulEvent;

    event Action? VideoCachedFailEvent;

    /// <summary>A rewarded video is on screen; carries the placement of the show call.</summary>
    event Action<string>? VideoDisplayEvent;

    /// <summary>A rewarded video ended with its reward granted.</summary>
    event Action? VideoSuccessEvent;

    /// <summary>A rewarded video could not be shown; carries the placement of the last video shown.</summary>
    event Action<string>? VideoFailEvent;

    /// <summary>A rewarded video was closed without its reward.</summary>
    event Action? VideoCaneceledEvent;

    event Action? VideoClickEvent;

    /// <summary>A rewarded video load was requested.</summary>
    event Action? GetVideoRequestEvent;

    event Action? BannerShowEvent;

    event Action? BannerHideEvent;

    event Action? BannerIsNotShownEvent;

    /// <summary>The banner was clicked; carries its ad unit id.</summary>
    event Action<string>? ClickOnBannerEvent;

    void Initialize(bool autoInterstitialCaching);

    void SetConsent(bool hasConsent);

    void StartCachingInterstitial();

    bool IsInterstitialReady(string placement);

    void ShowAdWithLocation(string placement);

    bool IsVideoAvailable(string placement);

    bool IsVideoShowed();

    void ShowVideo(string placement);

    void ShowBanner();

    void HideBanner();
}
