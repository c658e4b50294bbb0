using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Scenes;
using Orvane;
using Orvane.FilteredLogger;

namespace Kestrune.HyperCasual;

/// <summary>
/// The facade's ad operations as the game calls them (each warns while consent is undefined), its ad events, the
/// mechanisms and the provider once ads have started (TamberFacade.AdsStartup.cs). Main thread only.
/// </summary>
public sealed partial class TamberFacade
{
    public const string HostName = "TamberSDK";
    public const string IntentClassName = "android.content.Intent";
    public const string WifiSettingsAction = "android.settings.WIFI_SETTINGS";

    /// <summary>Ads have begun to start: the provider is being created and initialised.</summary>
    public event Action? InitializationStartEvent;

    public event Action? InterstitialCloseEvent;

    public event Action? InterstitialDisplayEvent;

    public event Action? InterstitialClickEvent;

    public event Action? InterstitialFailEvent;

    public event Action? VideoSuccessEvent;

    public event Action? VideoFailEvent;

    public event Action? VideoCancelEvent;

    public event Action? VideoDisplayEvent;

    public event Action? VideoClickEvent;

    /// <summary>A banner of either kind is shown.</summary>
    public event Action? BannerDisplayEvent;

    /// <summary>True from the moment ads start to initialise.</summary>
    public bool InitializationComplete { get; private set; }

    /// <summary>The mediation provider, once ads have started.</summary>
    public IAdsProvider? AdsProvider { get; private set; }

    /// <summary>The scene object "TamberSDK" that carries the facade, or none without an engine scene.</summary>
    public GameObject? Host => host;

    /// <summary>The one full-screen place the interstitial and rewarded ads share, so that they never stack.</summary>
    public FullscreenAdGuard FullscreenAds { get; } = new();

    /// <summary>An interstitial or rewarded ad is on screen: from its show until its close or failure has been reported.</summary>
    public bool IsFullscreenAdOnScreen => FullscreenAds.IsOnScreen;

    public InterstitialMechanism? InterstitialMechanism { get; private set; }

    public RewardedMechanism? RewardedMechanism { get; private set; }

    public BannerMechanism? BannerMechanism { get; private set; }

    /// <summary>The installed-app check, from the facade's start.</summary>
    public WhitelistMechanism? Whitelist { get; private set; }

    internal ServiceRegistry Registry => context.Registry;

    public bool IsInterstitialReady(string placement)
    {
        CheckIfConsentDefined();
        return !WasDestroyed && InterstitialMechanism is { } mechanism && mechanism.IsInterstitialReady(placement);
    }

    /// <summary>Shows an interstitial; a ready one first moves the banner aside. Nothing ready: the mechanism reports the failure.</summary>
    public void ShowInterstitial(string placement)
    {
        CheckIfConsentDefined();
        if (WasDestroyed || InterstitialMechanism is not { } mechanism)
        {
            return;
        }

        if (mechanism.IsInterstitialReady(placement))
        {
            BannerMechanism?.FullscreenAdShowed();
        }

        mechanism.ShowInterstitial(placement);
    }

    public bool IsRewardedReady(string placement, bool crossPromoAllowed)
    {
        CheckIfConsentDefined();
        return !WasDestroyed && RewardedMechanism is { } mechanism && mechanism.IsRewardedReady(placement, crossPromoAllowed);
    }

    public bool IsRewardedShowed() => !WasDestroyed && RewardedMechanism is { } mechanism && mechanism.IsRewardedShowed();

    /// <summary>Shows a rewarded video; a ready one first moves the banner aside. Nothing ready: the mechanism reports the failure.</summary>
    public void ShowRewarded(string placement)
    {
        CheckIfConsentDefined();
        if (WasDestroyed || RewardedMechanism is not { } mechanism)
        {
            return;
        }

        if (mechanism.IsRewardedReady(placement, true))
        {
            BannerMechanism?.FullscreenAdShowed();
        }

        mechanism.ShowRewarded(placement);
    }

    public void ShowBanner()
    {
        CheckIfConsentDefined();
        if (!WasDestroyed)
        {
            BannerMechanism?.ShowBanner();
        }
    }

    /// <summary>Hides the banner as the game asking for no banner.</summary>
    public void HideBanner()
    {
        if (!WasDestroyed)
        {
            BannerMechanism?.HideBanner(true);
        }
    }

    /// <summary>With manual interstitial caching, starts loading one (nothing before the provider exists).</summary>
    public void StartCachingInterstitial()
    {
        if (!WasDestroyed)
        {
            AdsProvider?.StartCachingInterstitial();
        }
    }

    /// <summary>Opens the system's Wi-Fi settings screen from the current activity; a failure is only logged.</summary>
    public void ShowWifiSettings()
    {
        try
        {
            var intent = new NativeClass(IntentClassName, context.Bridge).New(WifiSettingsAction);
            new NativeClass(WhitelistMechanism.PlayerClassName, context.Bridge).GetStatic<NativeObject>("currentActivity")?.Call("startActivity", intent);
        }
        catch (NativeBridgeException exception)
        {
            Log.Warning("TamberSDK :: The Wi-Fi settings cannot be opened: " + exception.Message);
        }
    }

    /// <summary>Reports that no rewarded video could be offered at <paramref name="placement"/> (after the internet check).</summary>
    public void TrackNoRewardedVideo(string placement) => Tracker?.TrackAdFail(AdType.rewarded, placement);
}
