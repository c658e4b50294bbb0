using Kestrune.HyperCasual;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;
using Merrivale.Vendors.Attribution;
using Merrivale.Vendors.Mediation;
using Merrivale.Vendors.NativeBridge;
using Merrivale.Vendors.Privacy;
using Orvane;
using Orvane.Behaviours;
using Orvane.Configuration;
using Orvane.Hosting;
using Orvane.Privacy;
using Orvane.Types;
using Orvane.Utility;

namespace Merrivale.Game.Tests.Framework.Ads;

/// <summary>
/// A game on the headless host with its ads facade over the real SDK services and vendor stand-ins: privacy (all
/// consents granted) and Firebase services with their stand-ins, attribution, and the mediation SDK stand-in with
/// its window overlay, all over real files in the game's temporary data folder. The SDK's clock is the engine's
/// real-time clock, so everything moves with the stepped frames.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    /// <summary>
    /// The first view covers two consent types at once; together the views name the same three
    /// types that the constructor stores as granted.
    /// </summary>
    private const string ConsentNode = """
        {"consentTypeViewConfigurations":[
          {"consentType":"PrivacyPolicy, Analytics","consentViewTypeName":"PrivacyPolicyView","askForConsentAutomatically":true},
          {"consentType":"AdvertisingIdentifier","consentViewTypeName":"AdvertisingIdentifierConsentView","askForConsentAutomatically":true}],
         "consentManagementViewTypeName":"","consentStatusDataTypeName":"PreferencesConsentStatusData"}
        """;

    private const string MetadataNode = """
        {"privacyPolicyUrl":"https://merrivale.example/privacy","termsOfServiceUrl":"https://merrivale.example/terms","localizedUrls":[]}
        """;

    /// <summary>
    /// Captured by the field initialiser, so before the constructor body can change the thread's
    /// context; Dispose puts it back for the next test.
    /// </summary>
    private readonly SynchronizationContext? previousContext = SynchronizationContext.Current;

    /// <summary>
    /// Omitted arguments fall back to a mediation setup without load jitter, a remote config
    /// without the tester switch, and the parameter values below. Mediation settings passed in are
    /// used as they are, so a test that needs exact load times must set the jitter to zero itself.
    /// </summary>
    public AdsRig(MediationSettings? mediation = null, string? remoteConfigJson = null, IReadOnlyDictionary<string, string>? parameters = null, float firstWait = 120f, float repeat = 90f)
    {
        Game = new GameHarness();
        var folder = Game.DataFolder;
        var configFolder = Path.Combine(folder, "Config");
        Directory.CreateDirectory(configFolder);
        File.WriteAllText(Path.Combine(configFolder, "consent.json"), ConsentNode);
        File.WriteAllText(Path.Combine(configFolder, "core_applicationMetadata.json"), MetadataNode);
        File.WriteAllText(Path.Combine(configFolder, "core.default_pp_screen.json"), "{\"useLocalizationModule\":false}");
        File.WriteAllText(Path.Combine(folder, PrivacyStandIns.RemoteConfigFileName), remoteConfigJson ?? "{\"review_mode\":\"none\"}");
        // The grants must be in the preferences before the registry starts the services that read
        // them.
        foreach (var type in new[] { "PrivacyPolicy", "Analytics", "AdvertisingIdentifier" })
        {
            Game.Preferences.SetInt("consent_status_" + type, 1);
        }

        var clock = Game.Host.Engine.Timers.RealTime;
        Dispatcher.SetMainThreadId();
        Bridge.Register(new LocaleStandIn());
        // The fetch delay is zero, but the remote fetch still finishes on a worker thread, which
        // is why RunUntil waits for it.
        StandIns = PrivacyStandIns.Register(Bridge, new PrivacyStandInOptions(folder, Game.Preferences)
        {
            AdvertisingIdSettings = new AdvertisingIdSettings(),
            TimeProvider = clock,
            WallClock = TimeProvider.System,
            RemoteConfigFetchDelay = TimeSpan.Zero,
        });
        Mediation = new MediationSdkStandIn(new MediationLog(folder, clock), mediation ?? new MediationSettings { LoadLatencyJitterSeconds = 0 });
        Bridge.Register(Mediation);
        Attribution = new AttributionStandIn(folder, new AttributionSettings(), clock, TimeProvider.System);
        Bridge.Register(Attribution);
        Context = new SdkContext(Game.Preferences, clock, Registry, Dispatcher, Bridge, new ConfigStore(configFolder), Types);
        PrivacyCatalog.RegisterTypes(Types, Context);

        var values = new Dictionary<string, string>
        {
            ["AppLovin_id"] = "sdk-key-0000-1111",
            ["applovin_video_id"] = "video-unit",
            ["applovin_interstitial_id"] = "interstitial-unit",
            ["applovin_banner_id"] = "banner-unit",
            ["AppsFlyer_devKey"] = "dev-key-2222",
        };
        // A given parameter replaces the default with the same key, and a new key is added; the
        // remaining defaults stay.
        foreach (var (key, value) in parameters ?? new Dictionary<string, string>())
        {
            values[key] = value;
        }

        Facade = new TamberFacade(Context, new FacadeConfiguration(values));
        Ads = new FacadeAds(() => Facade, Facade.Start);
        Game.Session.Context.Ads = Ads;
        // Looked up at each call rather than now, because the registry receives its services only
        // further down.
        Game.Session.Context.Analytics = () => Registry.GetService<Orvane.Firebase.IFirebaseService>();

        Game.Session.Start();
        Registry.Register([ServiceDeclaration.Create(CoreStartStage.Foundation, () => new BehaviourHostService(Dispatcher))]);
        Registry.Register(PrivacyCatalog.Services(Context));
        Registry.Start();
        // The driver links the SDK's behaviour service to the engine. It can be added only after
        // the registry has started, since it takes the service from there, and its object has to
        // survive the game's scene loads.
        var sdk = new GameObject("SDK");
        Game.Host.Engine.Scenes.DontDestroyOnLoad(sdk);
        sdk.AddComponent<BehaviourHostDriver>().Host = Registry.GetService<BehaviourHostService>();
        Overlay = MediationOverlay.Create(Mediation);
        // Two seconds at 60 frames a second, enough for the manager scene to create the ads
        // bridge, yet short of the three seconds after which the facade starts. The waits set
        // below are therefore in place before the interstitial clock begins.
        Game.Host.RunFrames(120);
        AdsBridge = Game.Hub.kestruneAdsManager!;
        AdsBridge.InterstitialFirstWaitTime = firstWait;
        AdsBridge.InterstitialRepeatTime = repeat;
    }

    public GameHarness Game { get; }

    public MainThreadDispatcher Dispatcher { get; } = new();

    public NativeClassBridge Bridge { get; } = new();

    public TypeRegistry Types { get; } = new();

    public ServiceRegistry Registry { get; } = new();

    public SdkContext Context { get; }

    public PrivacyStandIns StandIns { get; }

    public MediationSdkStandIn Mediation { get; }

    public MediationOverlay Overlay { get; }

    public AttributionStandIn Attribution { get; }

    public TamberFacade Facade { get; }

    public FacadeAds Ads { get; }

    /// <summary>The game's ads bridge.</summary>
    public KestruneAdsManager AdsBridge { get; }

    public void RunSeconds(double seconds) => Game.Host.RunSeconds(seconds);

    /// <summary>The analytics events of that name the analytics stand-in logged, as their parameters' names and values.</summary>
    public List<Dictionary<string, string>> AnalyticsEvents(string name)
    {
        // The log holds one JSON object per line. A parameter logged as keyC with type int and
        // value 15 becomes the pair keyC and "15"; the type is dropped. Before anything is logged
        // there may be no file, which gives an empty list.
        var path = Path.Combine(Game.DataFolder, PrivacyStandIns.AnalyticsFileName);
        return !File.Exists(path) ? [] :
            [.. File.ReadAllLines(path)
                .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("kind").GetString() == "event" && e.GetProperty("name").GetString() == name)
                .Select(e => e.GetProperty("params").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetProperty("value").ToString()))];
    }

    /// <summary>Runs frames until the condition holds, waiting for the stand-ins' worker threads (the remote fetch) as needed.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        // The limit is game time at 60 frames a second, so the default 30 seconds allow 1800
        // steps. The condition is tested before each step, so one that already holds moves no
        // frame, and once more in the final assertion, so it must not have side effects.
        var frames = (int)(maxSeconds * 60);
        for (var i = 0; i < frames && !condition(); i++)
        {
            // Blocks in real time while game time stands still, so a slow worker thread does not
            // use up the frame budget.
            StandIns.RemoteConfig.RemoteConfig.LastOperation.Wait(TimeSpan.FromSeconds(20));
            Game.Host.Step();
        }

        Assert.True(condition(), "the condition did not hold within " + maxSeconds + " s");
    }

    /// <summary>Runs until the facade's ads have started and a rewarded video and an interstitial are loaded.</summary>
    public AdsRig UntilAdsReady()
    {
        RunUntil(() => Facade.InitializationComplete && Ads.IsRewardedReady(KestruneAdsManager.Placement, false) && Ads.IsInterstitialReady(KestruneAdsManager.Placement));
        return this;
    }

    /// <summary>Plays the rewarded video on screen: to its end (then closes it), or closes it at once.</summary>
    public void FinishVideo(bool watchToEnd)
    {
        // The video must already have been requested; this waits for it to appear.
        RunUntil(() => Mediation.Fullscreen is not null);
        if (watchToEnd)
        {
            // The few extra frames let the earned reward be reported before the ad closes. Without
            // watching, the ad is closed on the frame it is first seen, with reward time still
            // left.
            RunUntil(() => Mediation.Fullscreen!.RewardSecondsLeft <= 0);
            RunSeconds(0.1);
        }

        // Fails if there was no ad to close. The second that follows gives the close time to
        // travel through the facade to the bridge and its callbacks.
        Assert.True(Mediation.CloseFullscreen());
        RunSeconds(1);
    }

    public void Dispose()
    {
        Registry.Stop();
        Game.Dispose();
        Attribution.Dispose();
        StandIns.Dispose();
        SynchronizationContext.SetSynchronizationContext(previousContext);
    }
}
