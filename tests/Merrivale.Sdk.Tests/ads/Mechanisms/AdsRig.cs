using Kestrune.HyperCasual;
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Sdk.Tests.CrossPromo;
using Merrivale.Sdk.Tests.Foundation;
using Merrivale.Sdk.Tests.Privacy;
using Merrivale.Vendors.Attribution;
using Merrivale.Vendors.Mediation;
using Merrivale.Vendors.Privacy;
using Orvane;
using Orvane.CrossPromo;
using Orvane.Privacy;

namespace Merrivale.Sdk.Tests.Ads.Mechanisms;

/// <summary>
/// One game start with the facade on a headless engine: the scene that hosts the facade's objects, the privacy,
/// Firebase and attribution stand-ins, and the cross-promotion service against the in-process ad server, all in one
/// registry. Each engine frame moves the shared clock, drains the main-thread queue and updates the web views.
/// </summary>
internal sealed class AdsRig : IAsyncDisposable
{
    private const float FrameSeconds = 1f / 60;

    private readonly AttributionStandIn attribution;

    private AdsRig(CrossPromoRig crossPromo, IReadOnlyDictionary<string, string> configuration, IReadOnlyDictionary<ConsentType, int> consent, TimeSpan remoteFetchDelay, MediationSettings? mediation, AttributionSettings? attributionSettings)
    {
        CrossPromo = crossPromo;
        Folder = crossPromo.Persistent;
        var config = crossPromo.Context.ConfigStore.ShippedFolder;
        File.WriteAllText(Path.Combine(config, "consent.json"), PrivacyHarness.DefaultConsentNode);
        File.WriteAllText(Path.Combine(config, "core.default_pp_screen.json"), "{\"useLocalizationModule\":false}");
        foreach (var (type, status) in consent)
        {
            Preferences.SetInt("consent_status_" + type, status);
        }

        StandIns = PrivacyStandIns.Register(crossPromo.Bridge, new PrivacyStandInOptions(Folder, Preferences)
        {
            TimeProvider = crossPromo.Clock,
            WallClock = TimeProvider.System,
            RemoteConfigFetchDelay = remoteFetchDelay,
            CountWork = crossPromo.Dispatcher.Work.Begin,
        });
        PrivacyCatalog.RegisterTypes(crossPromo.Context.Types, crossPromo.Context);
        attribution = new AttributionStandIn(Folder, attributionSettings ?? new AttributionSettings(), crossPromo.Clock, TimeProvider.System);
        crossPromo.Bridge.Register(attribution);

        Host = HeadlessGame.WithScene("Game");
        Host.Engine.AddFrameCallback(FramePhase.AfterInput, RunSdkFrame);
        Mediation = new MediationSdkStandIn(new MediationLog(Folder, crossPromo.Clock), mediation ?? new MediationSettings { LoadLatencyJitterSeconds = 0, RewardedSeconds = 1 });
        crossPromo.Bridge.Register(Mediation);
        MediationOverlay.Create(Mediation);
        crossPromo.Views.Rewarded.State.RewardSeconds = 1;

        // The internet check before an "ad_fail" asks the loopback server, never the real network.
        Facade = new TamberFacade(crossPromo.Context, new FacadeConfiguration(TestAdConfiguration.With(configuration)), crossPromo.Server.AddressOf("api/queue"));
    }

    public CrossPromoRig CrossPromo { get; }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    public PrivacyStandIns StandIns { get; }

    /// <summary>The mediation SDK stand-in, drawing its test ads in the headless window.</summary>
    public MediationSdkStandIn Mediation { get; }

    public TamberFacade Facade { get; }

    public Merrivale.Engine.Preferences.PreferenceStore Preferences => CrossPromo.Context.Preferences;

    public ConsentService Consent => CrossPromo.Registry.GetService<ConsentService>()!;

    public CrossPromoService CrossPromoService => CrossPromo.Service;

    public InterstitialMechanism Interstitial => Facade.InterstitialMechanism!;

    public RewardedMechanism Rewarded => Facade.RewardedMechanism!;

    public BannerMechanism Banner => Facade.BannerMechanism!;

    /// <summary>
    /// Builds the start: consent statuses stored as the player answered them (all granted unless given), the
    /// remote parameters the fetch will find, and the facade's local configuration.
    /// </summary>
    public static async Task<AdsRig> CreateAsync(
        IReadOnlyDictionary<string, string>? remote = null,
        IReadOnlyDictionary<string, string>? configuration = null,
        IReadOnlyDictionary<ConsentType, int>? consent = null,
        TimeSpan remoteFetchDelay = default,
        MediationSettings? mediation = null,
        AttributionSettings? attribution = null)
    {
        var crossPromo = await CrossPromoRig.StartAsync();
        var rig = new AdsRig(
            crossPromo,
            configuration ?? new Dictionary<string, string>(),
            consent ?? new Dictionary<ConsentType, int> { [ConsentType.PrivacyPolicy] = 1, [ConsentType.Analytics] = 1, [ConsentType.AdvertisingIdentifier] = 1 },
            remoteFetchDelay,
            mediation,
            attribution);
        if (remote is not null)
        {
            File.WriteAllText(Path.Combine(rig.Folder, PrivacyStandIns.RemoteConfigFileName), System.Text.Json.JsonSerializer.Serialize(remote));
        }

        return rig;
    }

    /// <summary>Starts the registry (privacy, Firebase, cross promotion) and then the facade, as the game does.</summary>
    public async Task StartAsync(bool waitForCrossPromo = true, bool waitForFetch = true)
    {
        // The cross-promotion service is found in the registry, as the mechanisms look it up there.
        CrossPromo.Registry.Register(
        [
            ServiceDeclaration.Create(CoreStartStage.Foundation, () => CrossPromo.Host),
            .. PrivacyCatalog.Services(CrossPromo.Context),
            ServiceDeclaration.Create(CoreStartStage.Assets, () => CrossPromo.Assets),
            ServiceDeclaration.Create(CoreStartStage.CrossPromotion, () => CrossPromoService),
        ]);
        // The engine made current in an async builder does not flow back to the test: make it current here.
        Host.Engine.MakeCurrent();
        using (new MainThreadScope(CrossPromo.Dispatcher))
        {
            CrossPromo.Registry.Start();
            Facade.Start();
        }

        if (waitForCrossPromo)
        {
            await RunUntilAsync(() => CrossPromo.QueueFinished.IsCompleted && CrossPromoService.AssetsDownloadManager.ActiveDownloads == 0);
        }

        if (waitForFetch)
        {
            await RunUntilAsync(() => Facade.RemoteFetchEnded);
        }
    }

    /// <summary>Runs engine frames until <paramref name="done"/> holds, letting loopback work move on between frames.</summary>
    public async Task RunUntilAsync(Func<bool> done, int frameBudget = 3000)
    {
        Host.Engine.MakeCurrent();
        for (var frame = 0; frame < frameBudget; frame++)
        {
            if (done())
            {
                return;
            }

            using (new MainThreadScope(CrossPromo.Dispatcher))
            {
                Host.Step();
            }

            // Waits until the requests, downloads and the stand-ins' native threads begun so far have handed their
            // answers to the main-thread queue.
            await CrossPromo.Dispatcher.Work.WhenIdleAsync();
        }

        Assert.True(done(), $"Not done after {frameBudget} frames.");
    }

    /// <summary>Runs exactly <paramref name="frames"/> engine frames.</summary>
    public void Step(int frames = 1)
    {
        Host.Engine.MakeCurrent();
        using var scope = new MainThreadScope(CrossPromo.Dispatcher);
        Host.RunFrames(frames);
    }

    /// <summary>Runs frames (no loopback work expected) until <paramref name="done"/> holds, within a budget.</summary>
    public void RunUntil(Func<bool> done, int frameBudget = 3000)
    {
        Host.Engine.MakeCurrent();
        using var scope = new MainThreadScope(CrossPromo.Dispatcher);
        Assert.True(Host.RunUntil(done, frameBudget), $"Not done after {frameBudget} frames.");
    }

    /// <summary>How many times the mediation stand-in was called with <paramref name="method"/>.</summary>
    public int MediationCalls(string method) =>
        File.Exists(Mediation.Log.FilePath)
            ? File.ReadAllLines(Mediation.Log.FilePath)
                .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
                .Count(l => l.GetProperty("kind").GetString() == "call" && l.GetProperty("method").GetString() == method)
            : 0;

    public async ValueTask DisposeAsync()
    {
        Facade.Destroy();
        Host.Dispose();
        CrossPromo.Registry.Stop();
        StandIns.Dispose();
        attribution.Dispose();
        await CrossPromo.DisposeAsync();
    }

    private void RunSdkFrame()
    {
        CrossPromo.Clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
        CrossPromo.Views.Update(FrameSeconds);
        CrossPromo.Host.Update(FrameSeconds, FrameSeconds);
        StandIns.Popup.Update();
    }
}
