using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Merrivale.AdServer;
using Merrivale.AdServer.RequestLogging;
using Merrivale.Engine.Platform;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Preferences;
using Merrivale.Sdk.Tests.Foundation;
using Merrivale.Vendors.NativeBridge;
using Merrivale.Vendors.Privacy;
using Merrivale.Vendors.WebViews;
using Microsoft.Extensions.Time.Testing;
using Orvane;
using Orvane.Assets;
using Orvane.Assets.Config;
using Orvane.Behaviours;
using Orvane.Configuration;
using Orvane.CrossPromo;
using Orvane.CrossPromo.Quib;
using Orvane.IO;
using Orvane.Privacy;
using Orvane.Types;
using Orvane.Utility;

namespace Merrivale.Sdk.Tests.CrossPromo;

/// <summary>
/// The cross-promotion service of one game start against the in-process ad server: real asset cache folders,
/// its own registry with the application metadata (and optionally consent) services, its own native bridge,
/// main-thread queue and a clock shared with the server, and a recording address opener.
/// </summary>
internal sealed class CrossPromoRig : IAsyncDisposable
{
    public const string GameId = "com.merrivale.clickeridle";

    private const double FrameSeconds = 1.0 / 60;

    private readonly DirectoryInfo root;
    private readonly IEnumerable<string> installed;
    private readonly ClockHolds holds;
    private bool handedOver;

    private CrossPromoRig(DirectoryInfo root, AdServerHost server, FakeTimeProvider clock, IEnumerable<string> installed, ConcurrentQueue<ReceivedRequest> received, ClockHolds holds)
    {
        this.root = root;
        this.holds = holds;
        holds.Work = Dispatcher.Work;
        this.installed = installed;
        Received = received;
        Server = server;
        Clock = clock;
        var roots = new TargetRoots(Folder("data"), Folder("persistent"), Folder("cache"), Folder("streaming"));
        Persistent = roots.PersistentDataPath;
        var files = new TargetFiles(roots);
        Host = new BehaviourHostService(Dispatcher);
        AssetsConfig.serverConfig.url = server.AddressOf("creatives").AbsoluteUri;
        Assets = new AssetsService(new AssetsEnvironment
        {
            Files = files,
            Downloads = new FileDownloaderSettings { Files = files, Dispatcher = Dispatcher, MaxResponseBytes = 1024 * 1024 },
            Clock = clock,
            LoadConfiguration = () => AssetsConfig,
            BehaviourHost = () => Host,
        });
        NativeClassCatalog.RegisterAll(Bridge, installed);
        Views = WebViewStandIns.Register(Bridge);
        Context = new SdkContext(PreferenceStore.InMemory(), clock, Registry, Dispatcher, Bridge, new ConfigStore(Folder("config")), new TypeRegistry(), GameId);
        Quib.serviceUrl = server.BaseAddress.AbsoluteUri;
        Quib.bannerHtmlContainer = server.AddressOf("creatives/banner-container.html").AbsoluteUri;
        Config.waterfallsSource = nameof(QuibWaterfallSource);
        Environment = new CrossPromoEnvironment
        {
            Context = Context,
            LoadConfiguration = () => Config,
            LoadQuibConfiguration = () => Quib,
            AssetsService = () => Assets,
            OpenUrl = Opener.Open,
        };
        Service = new CrossPromoService(Environment);
    }

    public AdServerHost Server { get; }

    /// <summary>What reached the server, as sent (its own log masks identifiers); empty when the test gave its own server options.</summary>
    public ConcurrentQueue<ReceivedRequest> Received { get; }

    public FakeTimeProvider Clock { get; }

    public string Persistent { get; }

    public MainThreadDispatcher Dispatcher { get; } = new();

    public BehaviourHostService Host { get; }

    public NativeClassBridge Bridge { get; } = new();

    /// <summary>The native web views; each frame of <see cref="RunUntilAsync"/> runs theirs too.</summary>
    public WebViewStandIns Views { get; }

    public ServiceRegistry Registry { get; } = new();

    public SdkContext Context { get; }

    public AssetsConfigNode AssetsConfig { get; } = new();

    public CrossPromoConfigNode Config { get; } = new();

    public QuibConfigNode Quib { get; } = new();

    public RecordingUrlOpener Opener { get; } = new();

    public AssetsService Assets { get; }

    public CrossPromoEnvironment Environment { get; }

    public CrossPromoService Service { get; }

    public Task QueueFinished => ((QuibWaterfallSource)Service.WaterfallsSource!).Finished;

    public static async Task<CrossPromoRig> StartAsync(AdServerOptions? options = null, IEnumerable<string>? installed = null)
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 22, 12, 0, 0, TimeSpan.Zero));
        var received = new ConcurrentQueue<ReceivedRequest>();
        var holds = new ClockHolds();
        var server = await AdServerHost.StartAsync(options ?? new AdServerOptions { TimeProvider = clock, RequestReceived = received.Enqueue, ClockWaitStarted = holds.Hold });
        return new CrossPromoRig(Directory.CreateTempSubdirectory("crosspromo-"), server, clock, installed ?? [], received, holds);
    }

    /// <summary>Registers the metadata service (and the given others), starts them and then the cross promotion.</summary>
    public CrossPromoRig Start(params ServiceDeclaration[] more)
    {
        Registry.Register([ServiceDeclaration.Create(CoreStartStage.ApplicationMetadata, () => new ApplicationMetadataService(Context)), .. more]);
        using (new MainThreadScope(Dispatcher))
        {
            Registry.Start();
            ((ICoreServiceBase)Assets).Initialize();
            Service.Initialize();
        }

        return this;
    }

    /// <summary>
    /// <see cref="Start"/> with the real advertising-identifier and consent services over the privacy stand-ins; the
    /// platform's stand-in answers as <paramref name="advertisingId"/> says (after its delay on this rig's clock).
    /// With <paramref name="privacyAccepted"/> the player accepted the privacy popup on an earlier launch and consent
    /// is asked for the advertising identifier only; without it the popup is asked for as the game ships it and
    /// stays up until the test accepts it through the stand-ins. Other consent answers can be stored in the
    /// preferences beforehand. Dispose the stand-ins with the rig.
    /// </summary>
    public PrivacyStandIns StartWithConsent(AdvertisingIdSettings advertisingId, bool privacyAccepted = true)
    {
        var privacyView = privacyAccepted
            ? string.Empty
            : """{"consentType":"PrivacyPolicy, Analytics","consentViewTypeName":"PrivacyPolicyView","askForConsentAutomatically":true},""";
        if (privacyAccepted)
        {
            Context.Preferences.SetInt("consent_status_PrivacyPolicy", (int)ConsentStatus.Granted);
        }

        File.WriteAllText(Path.Combine(Context.ConfigStore.ShippedFolder, "consent.json"), $$"""
            {"consentTypeViewConfigurations":[{{privacyView}}
              {"consentType":"AdvertisingIdentifier","consentViewTypeName":"AdvertisingIdentifierConsentView","askForConsentAutomatically":true}],
             "consentManagementViewTypeName":"","consentStatusDataTypeName":"PreferencesConsentStatusData"}
            """);
        PrivacyCatalog.RegisterTypes(Context.Types, Context);
        var standIns = PrivacyStandIns.Register(Bridge, new PrivacyStandInOptions(Persistent, Context.Preferences)
        {
            AdvertisingIdSettings = advertisingId,
            TimeProvider = Clock,
            WallClock = TimeProvider.System,
        });
        Start(
            ServiceDeclaration.Create(CoreStartStage.AdvertisingId, () => new AndroidAdvertisingIdService(Context)),
            ServiceDeclaration.Create(CoreStartStage.Consent, () => new ConsentService(Context)));
        return standIns;
    }

    public IReadOnlyList<AdServer.RequestLogging.RequestLogEntry> Requests(string path) => Server.RequestLog.ForPath(path);

    /// <summary>The JSON bodies sent to <paramref name="path"/>, exactly as they went over the wire.</summary>
    public IReadOnlyList<JsonObject> SentBodies(string path) =>
        [.. Received.Where(r => r.Target == path).Select(r => JsonNode.Parse(r.Body)!.AsObject())];

    /// <summary>Runs frames (clock, web views, main-thread queue, routines) until <paramref name="done"/> holds after one.</summary>
    public async Task RunUntilAsync(Func<bool> done, int frameBudget = 3000)
    {
        for (var frame = 0; frame < frameBudget; frame++)
        {
            await StepAsync();
            if (done())
            {
                return;
            }
        }

        Assert.Fail($"Not done after {frameBudget} frames.");
    }

    /// <summary>Runs frames until <paramref name="work"/> has ended (its answers come back through the main-thread queue), then awaits it.</summary>
    public async Task RunUntilDoneAsync(Task work, int frameBudget = 3000)
    {
        await RunUntilAsync(() => work.IsCompleted, frameBudget);
        await work;
    }

    /// <summary>
    /// Runs exactly <paramref name="frames"/> frames; with <paramref name="holds"/>, fails at the first frame after
    /// which it no longer holds (a "nothing else happens meanwhile" check).
    /// </summary>
    public async Task RunFramesAsync(int frames, Func<bool>? holds = null, string? what = null)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            await StepAsync();
            if (holds is not null && !holds())
            {
                Assert.Fail($"{what ?? "The condition"} no longer held after frame {frame + 1} of {frames}.");
            }
        }
    }

    /// <summary>Runs frames until the queue request has ended and every creative queued so far has arrived.</summary>
    public Task RunUntilSettledAsync() => RunUntilAsync(() => QueueFinished.IsCompleted && Service.AssetsDownloadManager.ActiveDownloads == 0);

    /// <summary>
    /// The game's next start: this service stops once its work has settled, and a new one (new registry, bridge and
    /// service) starts over the same folders, server and clock. The new rig then owns them.
    /// </summary>
    public async Task<CrossPromoRig> RestartAsync()
    {
        await StopServiceAsync();
        handedOver = true;
        return new CrossPromoRig(root, Server, Clock, installed, Received, holds);
    }

    public async ValueTask DisposeAsync()
    {
        if (handedOver)
        {
            return;
        }

        await StopServiceAsync();

        // Ends the server's slowed answers, which wait on this clock, so that it stops at once.
        Clock.Advance(TimeSpan.FromHours(1));
        await Server.DisposeAsync();
        Host.Update((float)FrameSeconds, (float)FrameSeconds);
        root.Delete(recursive: true);
    }

    private async Task StepAsync()
    {
        await BetweenFramesAsync();
        Frame((float)FrameSeconds);
    }

    /// <summary>One frame of <paramref name="seconds"/>: the clock, the web views, the main-thread queue and the routines.</summary>
    private void Frame(float seconds, bool views = true)
    {
        using var scope = new MainThreadScope(Dispatcher);
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        if (views)
        {
            Views.Update(seconds);
        }

        Host.Update(seconds, seconds);
    }

    /// <summary>
    /// Between two frames: waits until the requests and downloads begun so far have handed their outcome to the
    /// main-thread queue, or wait for an answer the server holds on this rig's clock (which only the next frame moves).
    /// </summary>
    private Task BetweenFramesAsync() => Dispatcher.Work.WhenIdleAsync();

    private async Task StopServiceAsync()
    {
        // Downloads still writing into the folders would make deleting them fail; let them end first.
        for (var frame = 0; frame < 600 && Service.WaterfallsSource is not null && !(QueueFinished.IsCompleted && Service.AssetsDownloadManager.ActiveDownloads == 0); frame++)
        {
            await BetweenFramesAsync();
            Frame((float)FrameSeconds, views: false);
        }

        await BetweenFramesAsync();

        Service.Deinitialize();
    }

    /// <summary>
    /// Runs quarter-second frames until <paramref name="done"/> holds, checking before each frame, for waits that
    /// last many seconds of the clock (retry waits); fails when <paramref name="span"/> has passed without it.
    /// While a creative download is on the wire the frames are ordinary ones, so a slow machine's network time
    /// does not use up the clock.
    /// </summary>
    public async Task RunCoarseUntilAsync(Func<bool> done, TimeSpan span)
    {
        const float coarse = 0.25f;
        var end = Clock.GetUtcNow() + span;
        for (var frame = 0; frame < 100_000; frame++)
        {
            if (done())
            {
                return;
            }

            if (Clock.GetUtcNow() > end)
            {
                break;
            }

            await BetweenFramesAsync();
            var step = Service.AssetsDownloadManager.ActiveDownloads > 0 ? (float)FrameSeconds : coarse;
            Frame(step);
        }

        Assert.Fail($"Not done after {span.TotalSeconds} s.");
    }

    /// <summary>Lets <paramref name="span"/> of the clock pass in quarter-second frames.</summary>
    public Task RunCoarseAsync(TimeSpan span)
    {
        var end = Clock.GetUtcNow() + span;
        return RunCoarseUntilAsync(() => Clock.GetUtcNow() >= end, span + TimeSpan.FromSeconds(1));
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(root.FullName, name)).FullName;

    /// <summary>The server's answers held on the clock count as parked work of the current start's main-thread queue.</summary>
    private sealed class ClockHolds
    {
        public OutstandingWork? Work { get; set; }

        public IDisposable Hold() => Work?.Hold() ?? EmptyScope.Instance;
    }

    private sealed class EmptyScope : IDisposable
    {
        public static readonly EmptyScope Instance = new();

        public void Dispose()
        {
        }
    }
}
