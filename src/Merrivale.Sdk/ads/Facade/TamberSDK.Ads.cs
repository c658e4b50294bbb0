namespace Kestrune.HyperCasual;

/// <summary>The facade's ad operations and events as the game uses them; each asks the running facade.</summary>
public static partial class TamberSDK
{
    public static event Action? VideoSuccessEvent;

    public static event Action? VideoFailEvent;

    public static event Action? VideoCancelEvent;

    public static event Action? VideoDisplayEvent;

    public static event Action? VideoClickEvent;

    public static event Action? InterstitialCloseEvent;

    public static event Action? InterstitialDisplayEvent;

    public static event Action? InterstitialClickEvent;

    public static event Action? InterstitialFailEvent;

    /// <summary>Ads have begun to start.</summary>
    public static event Action? InitializationStartEvent;

    public static event Action? BannerDisplayEvent;

    /// <summary>The social SDK has finished its initialisation.</summary>
    public static event Action? FbInitComplete;

    /// <summary>The install's conversion data (or its failure) has arrived.</summary>
    public static event Action<IReadOnlyDictionary<string, object>>? ReceivedConversionData;

    /// <summary>Sign-in events of other platforms; never raised here.</summary>
    public static event Action? LoginInGCSuccessfullEvent
    {
        add { }
        remove { }
    }

    /// <summary>Sign-in events of other platforms; never raised here.</summary>
    public static event Action? LoginInGCFailEvent
    {
        add { }
        remove { }
    }

    /// <summary>Sign-in events of other platforms; never raised here.</summary>
    public static event Action? LoggedOutGC
    {
        add { }
        remove { }
    }

    /// <summary>True from the moment ads start to initialise.</summary>
    public static bool InitializationComplete => Running?.InitializationComplete ?? false;

    /// <summary>The running facade, without starting one.</summary>
    internal static TamberFacade? RunningFacade => Running;

    public static bool IsInterstitialReady(string placement) => Running?.IsInterstitialReady(placement) ?? false;

    public static void ShowInterstitial(string placement) => Running?.ShowInterstitial(placement);

    public static bool IsRewardedReady(string placement, bool crossPromoAllowed) => Running?.IsRewardedReady(placement, crossPromoAllowed) ?? false;

    public static bool IsRewardedShowed() => Running?.IsRewardedShowed() ?? false;

    public static void ShowRewarded(string placement) => Running?.ShowRewarded(placement);

    public static void ShowBanner() => Running?.ShowBanner();

    public static void HideBanner() => Running?.HideBanner();

    public static void StartCachingInterstitial() => Running?.StartCachingInterstitial();

    public static void ShowWifiSettings() => Running?.ShowWifiSettings();

    public static void TrackNoRewardedVideo(string placement) => Running?.TrackNoRewardedVideo(placement);

    private static void ForwardAdEvents(TamberFacade facade, bool subscribe)
    {
        if (subscribe)
        {
            facade.VideoSuccessEvent += RaiseVideoSuccess;
            facade.VideoFailEvent += RaiseVideoFail;
            facade.VideoCancelEvent += RaiseVideoCancel;
            facade.VideoDisplayEvent += RaiseVideoDisplay;
            facade.VideoClickEvent += RaiseVideoClick;
            facade.InterstitialCloseEvent += RaiseInterstitialClose;
            facade.InterstitialDisplayEvent += RaiseInterstitialDisplay;
            facade.InterstitialClickEvent += RaiseInterstitialClick;
            facade.InterstitialFailEvent += RaiseInterstitialFail;
            facade.InitializationStartEvent += RaiseInitializationStart;
            facade.BannerDisplayEvent += RaiseBannerDisplay;
            facade.ReceivedConversionData += RaiseReceivedConversionData;
            facade.FbInitComplete += RaiseFbInitComplete;
        }
        else
        {
            facade.VideoSuccessEvent -= RaiseVideoSuccess;
            facade.VideoFailEvent -= RaiseVideoFail;
            facade.VideoCancelEvent -= RaiseVideoCancel;
            facade.VideoDisplayEvent -= RaiseVideoDisplay;
            facade.VideoClickEvent -= RaiseVideoClick;
            facade.InterstitialCloseEvent -= RaiseInterstitialClose;
            facade.InterstitialDisplayEvent -= RaiseInterstitialDisplay;
            facade.InterstitialClickEvent -= RaiseInterstitialClick;
            facade.InterstitialFailEvent -= RaiseInterstitialFail;
            facade.InitializationStartEvent -= RaiseInitializationStart;
            facade.BannerDisplayEvent -= RaiseBannerDisplay;
            facade.ReceivedConversionData -= RaiseReceivedConversionData;
            facade.FbInitComplete -= RaiseFbInitComplete;
        }
    }

    private static void RaiseVideoSuccess() => VideoSuccessEvent?.Invoke();

    private static void RaiseVideoFail() => VideoFailEvent?.Invoke();

    private static void RaiseVideoCancel() => VideoCancelEvent?.Invoke();

    private static void RaiseVideoDisplay() => VideoDisplayEvent?.Invoke();

    private static void RaiseVideoClick() => VideoClickEvent?.Invoke();

    private static void RaiseInterstitialClose() => InterstitialCloseEvent?.Invoke();

    private static void RaiseInterstitialDisplay() => InterstitialDisplayEvent?.Invoke();

    private static void RaiseInterstitialClick() => InterstitialClickEvent?.Invoke();

    private static void RaiseInterstitialFail() => InterstitialFailEvent?.Invoke();

    private static void RaiseInitializationStart() => InitializationStartEvent?.Invoke();

    private static void RaiseBannerDisplay() => BannerDisplayEvent?.Invoke();

    private static void RaiseFbInitComplete() => FbInitComplete?.Invoke();

    private static void RaiseReceivedConversionData(IReadOnlyDictionary<string, object> data) => ReceivedConversionData?.Invoke(data);
}
