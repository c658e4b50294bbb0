using System.Text.Json;
using Kestrune.HyperCasual;
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;
using Merrivale.Sdk.Tests.Foundation;
using Merrivale.Sdk.Tests.Privacy;
using Merrivale.Vendors.Attribution;
using Merrivale.Vendors.Mediation;
using Merrivale.Vendors.NativeBridge;
using Merrivale.Vendors.Privacy;
using Merrivale.Vendors.Social;
using Orvane;
using Orvane.Behaviours;
using Orvane.Hosting;

namespace Merrivale.Sdk.Tests.Ads.Mediation;

/// <summary>
/// One launch with the mediation provider over the real mediation stand-in and its window overlay, in a headless
/// engine stepped 1/60 s a frame: the SDK's behaviour host, privacy and Firebase services with their stand-ins,
/// and the attribution stand-in, all over real files in a temporary data folder.
/// </summary>
internal sealed class MediationRig : IDisposable
{
    public MediationRig(MediationSettings? settings = null, IReadOnlyDictionary<string, string>? parameters = null, string? remoteConfigJson = null, AdvertisingIdSettings? advertisingId = null)
    {
        Harness = new PrivacyHarness(advertisingId: advertisingId);
        // Both consents are stored as 1 before the harness starts further down, so services that
        // read them at start find them in place.
        foreach (var type in new[] { "PrivacyPolicy", "Analytics" })
        {
            Harness.Preferences.SetInt("consent_status_" + type, 1);
        }

        // Written ahead of the harness start for the same reason; with null no file is written.
        if (remoteConfigJson is not null)
        {
            File.WriteAllText(Path.Combine(Harness.Folder, Vendors.Privacy.PrivacyStandIns.RemoteConfigFileName), remoteConfigJson);
        }

        Host = HeadlessGame.WithScene("Park");
        // Ties the harness clock to engine frames: 60 frames of 1/60 s move it by one second. The
        // unscaled delta keeps it running at the same pace when a game changes its time scale.
        Host.Engine.AddFrameCallback(FramePhase.AfterInput, () => Harness.Clock.Advance(TimeSpan.FromSeconds(Host.Engine.Time.UnscaledDeltaTime)));

        // The default removes load jitter so that timings repeat from run to run. Settings passed
        // by a test replace the default whole, so such a test picks its own jitter.
        StandIn = new MediationSdkStandIn(new MediationLog(Harness.Folder, Harness.Clock), settings ?? new MediationSettings { LoadLatencyJitterSeconds = 0 });
        Harness.Bridge.Register(StandIn);
        Attribution = new AttributionStandIn(Harness.Folder, new AttributionSettings(), Harness.Clock, TimeProvider.System);
        Harness.Bridge.Register(Attribution);
        Social = new SocialSdkStandIn(Harness.Folder, Harness.Clock, TimeProvider.System);
        Harness.Bridge.Register(Social);
        Harness.Bridge.Register(AdNetworkSettings);
        Harness.Bridge.Register(new ReflectArrayStandIn());
        Harness.Bridge.Register(new StringClassStandIn());
        // Registered before the start below, because the driver component created right after it
        // asks the harness for this service.
        Harness.Registry.Register([ServiceDeclaration.Create(CoreStartStage.Foundation, () => new BehaviourHostService(Harness.Dispatcher))]);
        Harness.Start();
        new GameObject("SDK").AddComponent<BehaviourHostDriver>().Host = Harness.Service<BehaviourHostService>();
        Overlay = MediationOverlay.Create(StandIn);

        // The facade and the attribution provider both read this merged dictionary, so an override
        // of "AppsFlyer_devKey" reaches the two alike.
        var values = TestAdConfiguration.With(parameters);
        Facade = new TamberFacade(Harness.Context, new FacadeConfiguration(values));
        AppsFlyer = new AppsFlyerProvider(Harness.Context, MediationSdkStandIn.SdkVersion) { hasGdprConsent = true };
        AppsFlyer.Initialize(string.Empty, values["AppsFlyer_devKey"]);
        // This provider is not handed to the facade: one that the facade creates on its own start
        // is a different object, found in its AdsProvider. The attribution provider goes in as a
        // delegate, so it is looked up when asked for.
        Provider = new AppLovinProvider(Harness.Context, Facade.GetLocalParameter, Facade.GetParameter, () => AppsFlyer);
        Provider.SetConsent(true);
    }

    public PrivacyHarness Harness { get; }

    public HeadlessHost Host { get; }

    public MediationSdkStandIn StandIn { get; }

    public MediationOverlay Overlay { get; }

    public AttributionStandIn Attribution { get; }

    public SocialSdkStandIn Social { get; }

    public AdNetworkSettingsStandIn AdNetworkSettings { get; } = new();

    public TamberFacade Facade { get; }

    public AppsFlyerProvider AppsFlyer { get; }

    public AppLovinProvider Provider { get; }

    public string Folder => Harness.Folder;

    /// <summary>Records the provider's events as "Name" or "Name:argument", in order.</summary>
    public List<string> RecordEvents()
    {
        // The returned list is live: handlers keep appending to it after the return, so call this
        // before the actions to be observed. The handlers stay attached, and a second call fills a
        // second list.
        var events = new List<string>();
        var p = Provider;
        p.AdFailEvent += () => events.Add("AdFail");
        p.EndOfAdEvent += () => events.Add("EndOfAd");
        p.InterstitialCachedSuccessfulEvent += () => events.Add("InterstitialCached");
        p.InterstitialCachedFailEvent += () => events.Add("InterstitialCachedFail");
        p.InterstitialDisplayEvent += placement => events.Add("InterstitialDisplay:" + placement);
        p.InterstitialClickedEvent += () => events.Add("InterstitialClicked");
        p.GetInterstitialRequestEvent += () => events.Add("GetInterstitialRequest");
        p.VideoCachedSuccessfulEvent += () => events.Add("VideoCached");
        p.VideoCachedFailEvent += () => events.Add("VideoCachedFail");
        p.VideoDisplayEvent += placement => events.Add("VideoDisplay:" + placement);
        p.VideoSuccessEvent += () => events.Add("VideoSuccess");
        p.VideoFailEvent += placement => events.Add("VideoFail:" + placement);
        p.VideoCaneceledEvent += () => events.Add("VideoCanceled");
        p.VideoClickEvent += () => events.Add("VideoClick");
        p.GetVideoRequestEvent += () => events.Add("GetVideoRequest");
        p.BannerShowEvent += () => events.Add("BannerShow:" + (StandIn.BannerVisible ? "visible" : "hidden"));
        p.BannerHideEvent += () => events.Add("BannerHide");
        p.ClickOnBannerEvent += unit => events.Add("ClickOnBanner:" + unit);
        return events;
    }

    /// <summary>Starts the provider and runs frames until the SDK reports it has started.</summary>
    public void Initialize(bool autoInterstitialCaching = true)
    {
        Provider.Initialize(autoInterstitialCaching);
        // The limit counts frames, not seconds: 600 frames of 1/60 s are ten seconds. The extra
        // step afterwards gives the provider one more frame once the SDK reports its start.
        Host.RunUntil(() => StandIn.IsInitialized, 600);
        Host.Step();
    }

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>A player's tap on the middle of a button, then a few frames for it to take effect.</summary>
    public void Tap(Component button)
    {
        // The tap lands at the centre of the button's screen rectangle, so the component must sit
        // on an object with a RectTransform.
        Host.Input.Tap(Host.Input.Frame, button.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center);
        Host.RunFrames(3);
    }

    /// <summary>
    /// Turns the limit into frames, so 20 s allow 1200 steps, and fails the test when the condition
    /// still does not hold.
    /// </summary>
    public void RunUntil(Func<bool> condition, double maxSeconds = 30) =>
        Assert.True(Host.RunUntil(condition, (int)(maxSeconds * 60)), "the condition did not hold within " + maxSeconds + " s");

    /// <summary>The stand-in's log lines of one kind ("call", "callback", "note"), as (clock, method, line).</summary>
    public List<(double Clock, string Method, JsonElement Line)> StandInLog(string kind) =>
        [.. Lines(StandIn.Log.FilePath)
            .Where(l => l.GetProperty("kind").GetString() == kind)
            .Select(l => (l.GetProperty("clock").GetDouble(), l.GetProperty("method").GetString()!, l))];

    /// <summary>
    /// Matches on both kind and name; an analytics file that does not exist yet gives an empty
    /// list.
    /// </summary>
    public List<JsonElement> AnalyticsEvents(string name) =>
        [.. Lines(Harness.AnalyticsFile).Where(l => l.GetProperty("kind").GetString() == "event" && l.GetProperty("name").GetString() == name)];

    public List<JsonElement> AttributionRecords(string kind) =>
        [.. Lines(Attribution.LogFilePath).Where(l => l.GetProperty("kind").GetString() == kind)];

    public void Dispose()
    {
        AppsFlyer.Destroy();
        Host.Dispose();
        Attribution.Dispose();
        Social.Dispose();
        Harness.Dispose();
    }

    /// <summary>
    /// A log that was never written reads as no lines. Each call reads the file afresh, so a result
    /// is a snapshot that later frames do not extend.
    /// </summary>
    private static IEnumerable<JsonElement> Lines(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement) : [];
}
