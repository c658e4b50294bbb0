using Orvane;
using Orvane.FilteredLogger;
using Orvane.Firebase;
using Orvane.Privacy;

namespace Kestrune.HyperCasual;

/// <summary>
/// The ads-and-analytics facade behind <see cref="TamberSDK"/>: local configuration, remote parameters, the first
/// session flag, the interstitial, rewarded and banner mechanisms and the ads start-up (TamberFacade.Ads.cs), the
/// registry's start (remote configuration fetch, crash-report version keys), the review-mode ask and the return
/// from the background. Main thread only; its events are raised there.
/// </summary>
public sealed partial class TamberFacade
{
    public const string FirstSessionKey = "TAMBERSDK_FIRST_SESSION";
    public const string UndefinedConsentMessage = "Consent is undefined! Configure the Consent Config Node.";
    public const string ProviderTag = "AL";

    /// <summary>The mediation SDK version the facade is built against; the attribution start reports it.</summary>
    public const string MediationSdkVersion = "13.0.0";

    private readonly SdkContext context;
    private bool started;
    private bool fetchStartSubscribed;
    private bool fetchWatched;
    private bool reviewPopupShowed;
    private bool isPaused;
    private int consentSubscriptions;
    private HttpClient? internetCheckClient;

    public TamberFacade(SdkContext context, FacadeConfiguration configuration, Uri? internetCheckAddress = null, Func<DisplayMetrics?>? displayMetrics = null)
    {
        this.context = context;
        Configuration = configuration;
        InternetCheckAddress = internetCheckAddress;
        DisplayMetrics = displayMetrics;
    }

    public event Action? BackFromBackgroundEvent;

    /// <summary>Raised with the install's conversion data whenever it (or its failure) arrives.</summary>
    public event Action<IReadOnlyDictionary<string, object>>? ReceivedConversionData;

    /// <summary>The attribution provider, once the analytics consent has an answer.</summary>
    public AppsFlyerProvider? AppsFlyer { get; private set; }

    public AnalyticsTracker? Tracker { get; private set; }

    private Uri? InternetCheckAddress { get; }

    private Func<DisplayMetrics?>? DisplayMetrics { get; }

    public FacadeConfiguration Configuration { get; }

    public bool IsFirstSession { get; private set; }

    public bool WasDestroyed { get; private set; }

    /// <summary>
    /// Whether the remote configuration fetch has ended (loaded, loaded empty or failed), so that waits for it can
    /// go ahead at once instead of waiting for an event that has already been raised.
    /// </summary>
    public bool RemoteFetchEnded { get; private set; }

    /// <summary>Reads the first-session flag and follows the registry's start and stop; runs once.</summary>
    public void Start()
    {
        if (started || WasDestroyed)
        {
            return;
        }

        started = true;
        CreateHosts();
        var preferences = context.Preferences;
        if (preferences.GetInt(FirstSessionKey, 1) == 1)
        {
            IsFirstSession = true;
            preferences.SetInt(FirstSessionKey, 0);
        }

        SubscribeToConsent();
        Whitelist = new WhitelistMechanism(context.Bridge);
        internetCheckClient = AnalyticsTracker.CreateInternetCheckClient();
        Tracker = new AnalyticsTracker(context, internetCheckClient, InternetCheckAddress, DisplayMetrics);
        CheckAndInitProviders();
        if (Registry.IsInitialized)
        {
            OnCoreInitialization();
        }

        Registry.InitializationSucceeded += OnCoreInitialization;
        Registry.WillDeinitialize += OnCoreDeinitialization;
    }

    /// <summary>
    /// Runs at start, on every consent change and when the registry is ready; each step runs once: attribution
    /// starts once the analytics consent has an answer (granted or denied), then the no-tablet report.
    /// </summary>
    public void CheckAndInitProviders()
    {
        if (WasDestroyed)
        {
            return;
        }

        var consent = Registry.GetService<IConsentService>();
        if (consent is not null && consent.GetConsentStatus(ConsentType.Analytics) != ConsentStatus.Unknown && AppsFlyer is null)
        {
            InitAppsFlyer(consent);
        }

        CheckAndInitAds();
        CheckSocialSdk(consent);
        Tracker?.TrackNoTablet();
    }

    /// <summary>The local configuration's value, or "" when torn down, without configuration or for an absent key.</summary>
    public string GetLocalParameter(string key) => WasDestroyed ? string.Empty : Configuration.Get(key);

    /// <summary>The loaded remote value; "" while nothing has loaded or the key is absent.</summary>
    public string GetRemoteParameter(string key)
    {
        var remote = Registry.GetService<IFirebaseRemoteConfigService>();
        if (WasDestroyed || remote is null || !remote.IsRemoteConfigLoaded)
        {
            return string.Empty;
        }

        return remote.RemoteConfig.TryGetValue(key, out var value) ? value ?? string.Empty : string.Empty;
    }

    /// <summary>The remote value when it is not empty, else the local one.</summary>
    public string GetParameter(string key)
    {
        var remote = GetRemoteParameter(key);
        return remote.Length > 0 ? remote : GetLocalParameter(key);
    }

    public string GetAppId() => GetLocalParameter("appId");

    /// <summary>The device's two-letter country code, or "" when it cannot be read.</summary>
    public string GetDeviceRegion() => WasDestroyed ? string.Empty : new DeviceRegionMechanism(context.Bridge).GetDeviceLocalization();

    /// <summary>
    /// Whether ads wait for a deferred deep link before they start, and how many real-time seconds: only on the
    /// first session with "wait_for_deeplink" = "TRUE"; the time comes from "deeplink_wait_time" (or its older
    /// spelling "deepling_wait_time"), default 6.
    /// </summary>
    public bool ShouldWaitBeforeIS(out double waitSeconds)
    {
        waitSeconds = RemoteNumbers.DefaultDeepLinkWaitSeconds;
        if (!IsFirstSession || GetLocalParameter("wait_for_deeplink") != "TRUE")
        {
            return false;
        }

        var key = Configuration.Has("deeplink_wait_time") ? "deeplink_wait_time" : "deepling_wait_time";
        if (Configuration.Has(key))
        {
            waitSeconds = RemoteNumbers.DeepLinkWaitSeconds(Configuration.Get(key));
        }

        return true;
    }

    /// <summary>Warns, without blocking the call, while the privacy or advertising-id consent has no answer.</summary>
    public void CheckIfConsentDefined()
    {
        var consent = Registry.GetService<IConsentService>();
        if (consent is not null
            && (consent.GetConsentStatus(ConsentType.PrivacyPolicy) == ConsentStatus.Unknown || consent.GetConsentStatus(ConsentType.AdvertisingIdentifier) == ConsentStatus.Unknown))
        {
            Log.Warning(UndefinedConsentMessage);
        }
    }

    /// <summary>Asks for the privacy policy and analytics consent; completes when the ask does.</summary>
    public Task ShowConsent()
    {
        var consent = Registry.GetService<IConsentService>();
        return consent is null ? Task.CompletedTask : consent.AskForConsentAsync(ConsentType.PrivacyPolicy | ConsentType.Analytics);
    }

    /// <summary>In review mode, asks once for the advertising-id consent unless "TAMBERSDK_SHOW_IDFA_POPUP" is "FALSE".</summary>
    public void SetReviewMode(bool reviewMode)
    {
        if (!reviewMode || reviewPopupShowed || string.Equals(GetParameter("TAMBERSDK_SHOW_IDFA_POPUP"), "FALSE", StringComparison.OrdinalIgnoreCase))
        {
            return;
        }

        reviewPopupShowed = true;
        _ = AskReviewConsentAsync();
    }

    public void SendEvent(string name) => Registry.GetService<IFirebaseService>()?.LogEvent(name);

    public void SendEvent(string name, IDictionary<string, object> parameters) => Registry.GetService<IFirebaseService>()?.LogEvent(name, parameters);

    public void SetProperty(string name, string value) => Registry.GetService<IFirebaseService>()?.SetUserPropertyString(name, value);

    public IFirebaseCrashlyticsService? CrashReports => Registry.GetService<IFirebaseCrashlyticsService>();

    /// <summary>The engine's pause callback: coming back from the background raises <see cref="BackFromBackgroundEvent"/>.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (isPaused && !paused && !WasDestroyed)
        {
            BackFromBackgroundEvent?.Invoke();
        }

        isPaused = paused;
    }

    /// <summary>The facade's host is gone: from now on every operation does nothing.</summary>
    public void Destroy()
    {
        if (WasDestroyed)
        {
            return;
        }

        WasDestroyed = true;
        DestroyHosts();
        while (consentSubscriptions > 0)
        {
            UnsubscribeFromConsent();
        }

        AppsFlyer?.Destroy();
        internetCheckClient?.Dispose();
        Registry.InitializationSucceeded -= OnCoreInitialization;
        Registry.WillDeinitialize -= OnCoreDeinitialization;
        UnwatchFetch();
        if (fetchStartSubscribed && Registry.GetService<IFirebaseRemoteConfigService>() is { } remote)
        {
            remote.FirebaseRemoteConfigInitializedSuccessful -= OnFirebaseRemoteConfigInitializedSuccessfulEvent;
        }
    }

    private void OnCoreInitialization()
    {
        if (WasDestroyed)
        {
            return;
        }

        Log.Info("TamberSDK :: OnCoreInitialization");
        if (Registry.GetService<IFirebaseRemoteConfigService>() is { } remote)
        {
            WatchFetch(remote);
            if (remote.IsRemoteConfigInitialized)
            {
                Log.Info("TamberSDK :: OnCoreInitialization :: IsRemoteConfigInitialized");
                OnFirebaseRemoteConfigInitializedSuccessfulEvent();
            }
            else if (!fetchStartSubscribed)
            {
                fetchStartSubscribed = true;
                remote.FirebaseRemoteConfigInitializedSuccessful += OnFirebaseRemoteConfigInitializedSuccessfulEvent;
            }
        }
        else
        {
            // Without a remote configuration nothing will ever be fetched: nothing to wait for.
            RemoteFetchEnded = true;
            OnRemoteFetchEnded();
        }

        if (CrashReports is { } crashReports)
        {
            crashReports.SetCustomKey("TAMBERSDK Version", TamberSDKVersion.Version);
            foreach (var (name, version) in TamberCoreModules.Modules(GetAppId() is { Length: > 0 } configured ? configured : context.ApplicationIdentifier))
            {
                crashReports.SetCustomKey(name, version);
            }
        }

        CheckAndInitProviders();

        // A second subscription, as the facade has always made: each consent change runs the check once per subscription.
        SubscribeToConsent();
    }

    private void InitAppsFlyer(IConsentService consent)
    {
        var provider = new AppsFlyerProvider(context, MediationSdkVersion);
        AppsFlyer = provider;
        provider.ReceivedConversionData += OnReceivedConversionData;
        provider.hasGdprConsent = consent.GetConsentStatus(ConsentType.Analytics) == ConsentStatus.Granted;
        provider.Initialize(GetLocalParameter("AppsFlyer_appId"), GetLocalParameter("AppsFlyer_devKey"));
    }

    private void OnReceivedConversionData()
    {
        if (AppsFlyer is { HasConversionData: true, ConversionData: { } data })
        {
            ReceivedConversionData?.Invoke(data);
        }
    }

    private void OnConsentStatusChanged(ConsentType type, ConsentStatus status) => CheckAndInitProviders();

    private void SubscribeToConsent()
    {
        if (Registry.GetService<IConsentService>() is { } consent)
        {
            consent.ConsentStatusChanged += OnConsentStatusChanged;
            consentSubscriptions++;
        }
    }

    private void UnsubscribeFromConsent()
    {
        if (consentSubscriptions > 0 && Registry.GetService<IConsentService>() is { } consent)
        {
            consent.ConsentStatusChanged -= OnConsentStatusChanged;
        }

        consentSubscriptions = Math.Max(0, consentSubscriptions - 1);
    }

    private void OnFirebaseRemoteConfigInitializedSuccessfulEvent()
    {
        if (Registry.GetService<IFirebaseRemoteConfigService>() is not { } remote)
        {
            return;
        }

        if (fetchStartSubscribed)
        {
            fetchStartSubscribed = false;
            remote.FirebaseRemoteConfigInitializedSuccessful -= OnFirebaseRemoteConfigInitializedSuccessfulEvent;
        }

        Log.Info("TamberSDK :: OnFirebaseRemoteConfigInitializedSuccessfulEvent");
        Log.Info("TamberSDK :: FetchRemoteConfig");
        remote.FetchRemoteConfig();
    }

    private void OnCoreDeinitialization()
    {
        UnwatchFetch();
        UnsubscribeFromConsent();
    }

    private void WatchFetch(IFirebaseRemoteConfigService remote)
    {
        if (fetchWatched)
        {
            return;
        }

        fetchWatched = true;
        remote.RemoteConfigLoadingSucceeded += OnFetchSucceeded;
        remote.RemoteConfigLoadingFailed += OnFetchFailed;
    }

    private void UnwatchFetch()
    {
        if (!fetchWatched || Registry.GetService<IFirebaseRemoteConfigService>() is not { } remote)
        {
            return;
        }

        fetchWatched = false;
        remote.RemoteConfigLoadingSucceeded -= OnFetchSucceeded;
        remote.RemoteConfigLoadingFailed -= OnFetchFailed;
    }

    private void OnFetchSucceeded(IReadOnlyDictionary<string, string> loaded)
    {
        RemoteFetchEnded = true;
        OnTesterFetchEnded(succeeded: true);
        OnRemoteFetchEnded();
    }

    private void OnFetchFailed()
    {
        RemoteFetchEnded = true;
        Log.Info("TamberSDK :: The remote configuration fetch failed; local parameters apply.");
        OnTesterFetchEnded(succeeded: false);
        OnRemoteFetchEnded();
    }

    private async Task AskReviewConsentAsync()
    {
        try
        {
            var consent = Registry.GetService<IConsentService>();
            if (consent is not null && consent.GetConsentStatus(ConsentType.AdvertisingIdentifier) != ConsentStatus.Denied)
            {
                await consent.AskForConsentAsync(ConsentType.AdvertisingIdentifier);
            }
        }
        catch (Exception exception)
        {
            Log.Error("Error while showing popup: " + exception.Message);
        }
    }
}
