using System.Collections;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;
using Orvane.FilteredLogger;
using Orvane.Firebase;
using Orvane.Privacy;
using GameEngine = Merrivale.Engine.Engine;

namespace Kestrune.HyperCasual;

/// <summary>
/// The facade's ads start-up: the scene object "TamberSDK" (kept across scene loads) with the mechanisms on named
/// child objects, the banner mechanism, the ads wait (after the remote configuration when asked, after a
/// first-session deep-link wait and the conversion data when asked), the mediation provider's creation and the
/// forwarding of the mechanisms' and the provider's events. Main thread only.
/// </summary>
public sealed partial class TamberFacade
{
    private GameObject? host;
    private TamberSDKHost? hostBehaviour;
    private bool adsInitialized;
    private bool waitingForFetch;
    private bool waitingForConversionData;

    /// <summary>The engine destroyed the facade's object: final.</summary>
    internal void OnHostDestroyed()
    {
        host = null;
        Destroy();
    }

    /// <summary>The "TamberSDK" object (kept across scene loads) with the interstitial and rewarded mechanisms on child objects.</summary>
    private void CreateHosts()
    {
        if (GameEngine.Current is not { Scenes.ActiveScene: not null } engine)
        {
            Log.Warning("TamberSDK :: No engine scene to host the facade; interstitials, rewarded videos and the banner stay off.");
            return;
        }

        host = new GameObject(HostName);
        engine.Scenes.DontDestroyOnLoad(host);
        hostBehaviour = host.AddComponent<TamberSDKHost>();
        hostBehaviour.Facade = this;

        var interstitial = AddChild<InterstitialMechanism>("InterstitialMechanism");
        interstitial.Initialize(this);
        interstitial.InterstitialCloseEvent += RaiseInterstitialClose;
        interstitial.InterstitialDisplayEvent += OnInterstitialDisplay;
        interstitial.InterstitialClickEvent += RaiseInterstitialClick;
        interstitial.InterstitialFailEvent += RaiseInterstitialFail;
        InterstitialMechanism = interstitial;

        var rewarded = AddChild<RewardedMechanism>("RewardedMechanism");
        rewarded.Initialize(this);
        rewarded.VideoCachedSuccessfulEvent += OnVideoCached;
        rewarded.VideoCanceledEvent += OnVideoCanceled;
        rewarded.VideoClickEvent += RaiseVideoClick;
        rewarded.VideoSuccessEvent += RaiseVideoSuccess;
        rewarded.VideoFailEvent += OnVideoFail;
        rewarded.VideoDisplayEvent += OnVideoDisplay;
        RewardedMechanism = rewarded;
    }

    private T AddChild<T>(string name)
        where T : Component, new()
    {
        var child = new GameObject(name, host!.Scene);
        child.Transform.SetParent(host.Transform, false);
        return child.AddComponent<T>();
    }

    /// <summary>The banner mechanism: one placed in the scene under that name, else a new one on the facade's child object.</summary>
    private void InitBannerMechanism()
    {
        if (BannerMechanism is not null || host is null)
        {
            return;
        }

        var placed = host.Engine.Scenes.FindGameObject("BannerMechanism");
        var banner = placed?.GetComponent<BannerMechanism>() ?? (placed is null ? AddChild<BannerMechanism>("BannerMechanism") : null);
        if (banner is null)
        {
            return;
        }

        banner.Initialize(this);
        banner.BannerShown += RaiseBannerDisplay;
        BannerMechanism = banner;
    }

    /// <summary>Provider-check steps 2-3: the banner mechanism, then the ads start once attribution runs.</summary>
    private void CheckAndInitAds()
    {
        InitBannerMechanism();

        if (adsInitialized || waitingForFetch || AppsFlyer is null || hostBehaviour is null)
        {
            return;
        }

        var remote = Registry.GetService<IFirebaseRemoteConfigService>();
        if (GetLocalParameter("initialize_after_remote_config") == "TRUE" && remote is not { IsRemoteConfigLoaded: true } && !RemoteFetchEnded)
        {
            // Ads wait, without a time limit, for the fetch to end; a fetch that has already ended lets them go now.
            waitingForFetch = true;
            return;
        }

        hostBehaviour.Run(WaitBeforeInitAdsProvider());
    }

    /// <summary>The remote configuration fetch has ended (loaded, loaded empty or failed): ads waiting for it go ahead.</summary>
    private void OnRemoteFetchEnded()
    {
        if (!waitingForFetch || WasDestroyed || hostBehaviour is null)
        {
            return;
        }

        waitingForFetch = false;
        hostBehaviour.Run(WaitBeforeInitAdsProvider());
    }

    private IEnumerator WaitBeforeInitAdsProvider()
    {
        adsInitialized = true;
        yield return Wait.EndOfFrame;
        if (ShouldWaitBeforeIS(out var waitSeconds))
        {
            yield return Wait.SecondsRealtime((float)waitSeconds);
        }

        if (GetLocalParameter("wait_for_deeplink") == "TRUE" && AppsFlyer is { HasConversionData: false } attribution)
        {
            waitingForConversionData = true;
            attribution.ReceivedConversionData += InitAds;
            yield break;
        }

        InitAds();
    }

    /// <summary>Creates the mediation provider, hands it the privacy choice, wires its events, initialises it and gives it to the mechanisms.</summary>
    private void InitAds()
    {
        if (waitingForConversionData && AppsFlyer is { } attribution)
        {
            waitingForConversionData = false;
            attribution.ReceivedConversionData -= InitAds;
        }

        var consent = Registry.GetService<IConsentService>();
        if (WasDestroyed || consent is null || InitializationComplete)
        {
            return;
        }

        InitializationComplete = true;
        InitializationStartEvent?.Invoke();
        var autoCaching = GetLocalParameter("manual_interstitial_caching") != "TRUE";
        var provider = new AppLovinProvider(context, this);
        AdsProvider = provider;
        provider.SetConsent(consent.GetConsentStatus(ConsentType.PrivacyPolicy) == ConsentStatus.Granted);
        provider.BannerShowEvent += OnProviderBannerShown;
        provider.Initialize(autoCaching);
        if (BannerMechanism is { } banner)
        {
            banner.AdsProvider = provider;
        }

        if (InterstitialMechanism is { } interstitial)
        {
            interstitial.AdsProvider = provider;
        }

        if (RewardedMechanism is { } rewarded)
        {
            rewarded.AdsProvider = provider;
        }
    }

    private void DestroyHosts()
    {
        if (AdsProvider is { } provider)
        {
            provider.BannerShowEvent -= OnProviderBannerShown;
        }

        if (waitingForConversionData && AppsFlyer is { } attribution)
        {
            waitingForConversionData = false;
            attribution.ReceivedConversionData -= InitAds;
        }

        if (hostBehaviour is not null)
        {
            hostBehaviour.Facade = null;
        }

        if (host is { IsDestroyed: false } alive)
        {
            EngineObject.Destroy(alive);
        }

        host = null;
        hostBehaviour = null;
    }

    private void OnInterstitialDisplay(string placement)
    {
        Tracker?.TrackDisplay(AdType.interstitial, placement);
        InterstitialDisplayEvent?.Invoke();
    }

    private void OnVideoCached() => Tracker?.TrackFill(AdType.rewarded);

    private void OnVideoCanceled()
    {
        VideoCancelEvent?.Invoke();
        Tracker?.TrackFill(AdType.rewarded);
    }

    private void OnVideoFail(string placement)
    {
        Tracker?.TrackAdFail(AdType.rewarded, placement);
        VideoFailEvent?.Invoke();
    }

    private void OnVideoDisplay(string placement)
    {
        Tracker?.TrackDisplay(AdType.rewarded, placement);
        VideoDisplayEvent?.Invoke();
    }

    private void OnProviderBannerShown()
    {
        Tracker?.TrackDisplay(AdType.banner, string.Empty);
        BannerDisplayEvent?.Invoke();
    }

    private void RaiseInterstitialClose() => InterstitialCloseEvent?.Invoke();

    private void RaiseInterstitialClick() => InterstitialClickEvent?.Invoke();

    private void RaiseInterstitialFail() => InterstitialFailEvent?.Invoke();

    private void RaiseVideoClick() => VideoClickEvent?.Invoke();

    private void RaiseVideoSuccess() => VideoSuccessEvent?.Invoke();

    private void RaiseBannerDisplay() => BannerDisplayEvent?.Invoke();
}
