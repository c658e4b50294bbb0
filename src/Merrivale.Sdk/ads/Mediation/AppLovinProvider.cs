using Merrivale.Engine.Platform.NativeBridge;
using Orvane;
using Orvane.FilteredLogger;
using Orvane.Firebase;
using Orvane.Privacy;

namespace Kestrune.HyperCasual;

/// <summary>
/// The facade's ads provider over the mediation SDK: loads and shows interstitials, rewarded videos and the banner
/// for the three configured ad units, retries failed loads after 2^(0.5·n) seconds of real time, turns the SDK's
/// callbacks into the provider events, forwards the privacy choice to the SDK and the ad network's settings, and
/// reports every paid impression to the lifetime revenue, analytics, attribution and (when asked) the social SDK.
/// Main thread only: the SDK's callbacks are brought there before they touch this state.
/// </summary>
public sealed partial class AppLovinProvider : IAdsProvider
{
    public const string AdMediationName = "AppLovinMAX";
    public const string AdvertisingIdWarning = "Advertising identifier consent not granted!";
    public const string AdNetworkSettingsClassName = "com.facebook.ads.AdSettings";

    /// <summary>How long after a rewarded video is hidden a reward still counts, in seconds of real time.</summary>
    public const double EndOfVideoWaitSeconds = 0.5;

    private readonly SdkContext context;
    private readonly Func<string, string> localParameter;
    private readonly Func<string, string> parameter;
    private readonly Func<AppsFlyerProvider?> attribution;
    private readonly MediationSdk sdk;
    private readonly MediationSdkCallbacks callbacks;
    private readonly SocialSdk social;
    private readonly RealtimeWaits waits;

    private string videoId = string.Empty;
    private string interstitialId = string.Empty;
    private string bannerId = string.Empty;
    private bool consent;
    private bool autoInterstitialCaching;
    private AdImpressionTracker? impressionTracker;
    private double retryAttempt;
    private double retryInterstitialAttempt;
    private bool isVideoShowed;
    private bool wasRewarded;
    private string lastVideoPlacement = string.Empty;
    private string lastInterstitialPlacement = string.Empty;
    private bool isAdShow;
    private bool isBannerCreated;
    private bool initializeCalled;

    /// <summary>The provider the facade creates: parameters come from <paramref name="facade"/>, attribution from its provider.</summary>
    public AppLovinProvider(SdkContext context, TamberFacade facade)
        : this(context, facade.GetLocalParameter, facade.GetParameter, () => facade.AppsFlyer)
    {
    }

    /// <param name="localParameter">The local configuration's value of a key ("" when absent).</param>
    /// <param name="parameter">The remote value of a key when it is not empty, else the local one.</param>
    /// <param name="attribution">The attribution provider, or null while it does not exist.</param>
    public AppLovinProvider(SdkContext context, Func<string, string> localParameter, Func<string, string> parameter, Func<AppsFlyerProvider?> attribution)
    {
        this.context = context;
        this.localParameter = localParameter;
        this.parameter = parameter;
        this.attribution = attribution;
        sdk = new MediationSdk(context.Bridge);
        callbacks = new MediationSdkCallbacks(context.Dispatcher);
        social = new SocialSdk(context.Bridge, context.Dispatcher);
        waits = new RealtimeWaits(context);
    }

    public event Action? AdFailEvent;

    public event Action? EndOfAdEvent;

    public event Action? InterstitialCachedSuccessfulEvent;

    public event Action? InterstitialCachedFailEvent;

    public event Action<string>? InterstitialDisplayEvent;

    public event Action? InterstitialClickedEvent;

    public event Action? GetInterstitialRequestEvent;

    public event Action? VideoCachedSuccessfulEvent;

    public event Action? VideoCachedFailEvent;

    public event Action<string>? VideoDisplayEvent;

    public event Action? VideoSuccessEvent;

    public event Action<string>? VideoFailEvent;

    public event Action? VideoCaneceledEvent;

    public event Action? VideoClickEvent;

    public event Action? GetVideoRequestEvent;

    public event Action? BannerShowEvent;

    public event Action? BannerHideEvent;

    /// <summary>Part of the provider contract; this provider reports banner problems through no event.</summary>
    public event Action? BannerIsNotShownEvent
    {
        add { }
        remove { }
    }

    public event Action<string>? ClickOnBannerEvent;

    /// <summary>The mediation SDK's calls, for the tester overlay's debugger button.</summary>
    public MediationSdk Sdk => sdk;

    /// <summary>The lifetime revenue tracker, once <see cref="Initialize"/> has run.</summary>
    public AdImpressionTracker? ImpressionTracker => impressionTracker;

    private ServiceRegistry Registry => context.Registry;

    public void SetConsent(bool hasConsent) => consent = hasConsent;

    public void Initialize(bool autoInterstitialCaching)
    {
        if (initializeCalled)
        {
            Log.Warning("AppLovinProvider :: Initialize was called again; the provider is already started.");
            return;
        }

        initializeCalled = true;
        Log.Info("START Init AppLovin");
        impressionTracker = new AdImpressionTracker(context.Preferences, () => Registry.GetService<IFirebaseService>());
        impressionTracker.GetLifetimeRevenue();

        this.autoInterstitialCaching = autoInterstitialCaching;
        var sdkKey = localParameter("AppLovin_id");
        videoId = localParameter("applovin_video_id");
        interstitialId = localParameter("applovin_interstitial_id");
        bannerId = localParameter("applovin_banner_id");

        ChangeConsent(consent);
        sdk.SetUserId(attribution()?.GetDeviceId() ?? string.Empty);

        sdk.SetListener(callbacks);
        callbacks.SdkInitialized += OnSdkInitialized;
        sdk.SetSdkKey(sdkKey);
        sdk.InitializeSdk();
        Log.Info("END Init AppLivin");
    }

    public bool IsVideoShowed() => isVideoShowed;

    /// <summary>Loads a rewarded ad; the variant is not used.</summary>
    public void CacheVideo(string variant)
    {
        WarnIfAdvertisingIdNotGranted();
        LoadRewardedAd();
    }

    public void StartCachingInterstitial()
    {
        WarnIfAdvertisingIdNotGranted();
        if (!autoInterstitialCaching)
        {
            CacheInterstitial();
        }
    }

    /// <summary>Tells the SDK and the ad network the privacy choice.</summary>
    private void ChangeConsent(bool hasConsent)
    {
        if (hasConsent)
        {
            SetAdNetworkDataProcessingOptions();
        }

        sdk.SetHasUserConsent(hasConsent);
        sdk.SetDoNotSell(!hasConsent);
    }

    /// <summary>An empty option list with country 0 and state 0; the ad network may be missing, which changes nothing.</summary>
    private void SetAdNetworkDataProcessingOptions()
    {
        try
        {
            var stringClass = new NativeClass("java.lang.String", context.Bridge);
            var empty = new NativeClass("java.lang.reflect.Array", context.Bridge).CallStatic<object>("newInstance", stringClass, 0);
            new NativeClass(AdNetworkSettingsClassName, context.Bridge).CallStatic("setDataProcessingOptions", empty, 0, 0);
        }
        catch (Exception exception) when (exception is NativeBridgeException or InvalidCastException)
        {
            Log.Info("AppLovinProvider :: the ad network's data-processing options were not set: " + exception.Message);
        }
    }

    private void OnSdkInitialized()
    {
        callbacks.SdkInitialized -= OnSdkInitialized;
        callbacks.Interstitial.RevenuePaid += OnAdRevenuePaidEvent;
        callbacks.Rewarded.RevenuePaid += OnAdRevenuePaidEvent;
        callbacks.Banner.RevenuePaid += OnAdRevenuePaidEvent;
        callbacks.RewardedInterstitial.RevenuePaid += OnAdRevenuePaidEvent;
        InitializeRewardedAds();
        InitializeInterstitialAds();
    }

    /// <summary>Logs the advertising-identifier warning when that consent is not granted; it never stops the call.</summary>
    private void WarnIfAdvertisingIdNotGranted()
    {
        if (Registry.GetService<IConsentService>() is { } consentService && consentService.GetConsentStatus(ConsentType.AdvertisingIdentifier) != ConsentStatus.Granted)
        {
            Log.Warning(AdvertisingIdWarning);
        }
    }

    /// <summary>2^(0.5·n) seconds: 1.414, 2, 2.828, 4 … for the n-th failure in a row, without a bound.</summary>
    internal static double RetryDelaySeconds(double attempt) => Math.Pow(2, 0.5 * attempt);
}
