/*
 * Passes the game's ad calls and event subscriptions on to the current game's facade and holds no
 * state of its own. Events go to the game's TamberSDKState, whose handler lists exist apart from
 * the facade: a handler may be added before the facade starts and hears it once Start has linked
 * the two. Operations go through Running instead, which is null before the start, after tear-down
 * and outside a game; they then do nothing or answer false, and they do not start the facade.
 * Subscribing goes through RequireCurrent, so it needs a current runtime, while the operations do
 * not.
 */
namespace Kestrune.HyperCasual;

/// <summary>The facade's ad operations and events as the game uses them; each asks the running facade.</summary>
public static partial class TamberSDK
{
    /// <summary>
    /// Remove a handler while the runtime it was added under is still current: the accessors look
    /// the state up at each call, so a removal made under a later runtime would search that
    /// runtime's list and leave the old one as it was. The same holds for the other forwarded
    /// events.
    /// </summary>
    public static event Action? VideoSuccessEvent
    {
        add => State.VideoSuccessEvent += value;
        remove => State.VideoSuccessEvent -= value;
    }

    public static event Action? VideoFailEvent
    {
        add => State.VideoFailEvent += value;
        remove => State.VideoFailEvent -= value;
    }

    public static event Action? VideoCancelEvent
    {
        add => State.VideoCancelEvent += value;
        remove => State.VideoCancelEvent -= value;
    }

    public static event Action? VideoDisplayEvent
    {
        add => State.VideoDisplayEvent += value;
        remove => State.VideoDisplayEvent -= value;
    }

    public static event Action? VideoClickEvent
    {
        add => State.VideoClickEvent += value;
        remove => State.VideoClickEvent -= value;
    }

    public static event Action? InterstitialCloseEvent
    {
        add => State.InterstitialCloseEvent += value;
        remove => State.InterstitialCloseEvent -= value;
    }

    public static event Action? InterstitialDisplayEvent
    {
        add => State.InterstitialDisplayEvent += value;
        remove => State.InterstitialDisplayEvent -= value;
    }

    public static event Action? InterstitialClickEvent
    {
        add => State.InterstitialClickEvent += value;
        remove => State.InterstitialClickEvent -= value;
    }

    public static event Action? InterstitialFailEvent
    {
        add => State.InterstitialFailEvent += value;
        remove => State.InterstitialFailEvent -= value;
    }

    /// <summary>Ads have begun to start.</summary>
    public static event Action? InitializationStartEvent
    {
        add => State.InitializationStartEvent += value;
        remove => State.InitializationStartEvent -= value;
    }

    public static event Action? BannerDisplayEvent
    {
        add => State.BannerDisplayEvent += value;
        remove => State.BannerDisplayEvent -= value;
    }

    /// <summary>The social SDK has finished its initialisation.</summary>
    public static event Action? FbInitComplete
    {
        add => State.FbInitComplete += value;
        remove => State.FbInitComplete -= value;
    }

    /// <summary>The install's conversion data (or its failure) has arrived.</summary>
    public static event Action<IReadOnlyDictionary<string, object>>? ReceivedConversionData
    {
        add => State.ReceivedConversionData += value;
        remove => State.ReceivedConversionData -= value;
    }

    /// <summary>Sign-in events of other platforms; never raised here.</summary>
    public static event Action? LoginInGCSuccessfullEvent
    {
        // The handler is dropped, not stored, so adding it keeps nothing alive and removing it
        // needs no earlier add; unlike the ad events, this also works without a current runtime.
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

    /// <summary>
    /// False also stands for "no running facade", so a caller cannot tell that case from a
    /// placement that is not ready.
    /// </summary>
    public static bool IsInterstitialReady(string placement) => Running?.IsInterstitialReady(placement) ?? false;

    public static void ShowInterstitial(string placement) => Running?.ShowInterstitial(placement);

    public static bool IsRewardedReady(string placement, bool crossPromoAllowed) => Running?.IsRewardedReady(placement, crossPromoAllowed) ?? false;

    public static bool IsRewardedShowed() => Running?.IsRewardedShowed() ?? false;

    /// <summary>
    /// Without a running facade the call ends silently and raises no video event, so game code that
    /// waits for one should test IsRewardedReady first.
    /// </summary>
    public static void ShowRewarded(string placement) => Running?.ShowRewarded(placement);

    public static void ShowBanner() => Running?.ShowBanner();

    public static void HideBanner() => Running?.HideBanner();

    public static void StartCachingInterstitial() => Running?.StartCachingInterstitial();

    public static void ShowWifiSettings() => Running?.ShowWifiSettings();

    public static void TrackNoRewardedVideo(string placement) => Running?.TrackNoRewardedVideo(placement);
}
