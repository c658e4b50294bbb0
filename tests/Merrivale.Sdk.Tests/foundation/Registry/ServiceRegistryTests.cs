/*
 * Checks the order in which a ServiceRegistry constructs, starts and stops its services. The
 * nested services write "new", "start" and "stop" lines with their type name to one shared
 * journal, and the tests compare that journal with the expected sequence. Register constructs the
 * services, Start runs them by stage and by their ordering attributes, and Stop goes backwards.
 * SlowService finishes only when a test tells it to, which covers the asynchronous case.
 */
using Merrivale.Sdk.Tests.Foundation.Logging;
using Orvane;
using Orvane.Utility;

namespace Merrivale.Sdk.Tests.Foundation.Registry;

public sealed class ServiceRegistryTests
{
    /// <summary>
    /// Shared by the services and event handlers of one test. xUnit creates a new instance of this
    /// class for each test, so it starts empty.
    /// </summary>
    private readonly List<string> journal = [];

    [Fact]
    public void Constructs_every_service_first_then_starts_by_stage_and_stops_in_reverse()
    {
        var registry = new ServiceRegistry();
        registry.InitializationSucceeded += () => journal.Add("InitializationSucceeded");
        registry.WillDeinitialize += () => journal.Add("WillDeinitialize");

        // Declared in a scrambled order on purpose: the stages decide.
        registry.Register(
        [
            Declare<CrossPromo>(CoreStartStage.CrossPromotion),
            Declare<Consent>(CoreStartStage.Consent),
            Declare<Crash>(CoreStartStage.FirebaseCrashlytics),
            Declare<Assets>(CoreStartStage.Assets),
            Declare<Analytics>(CoreStartStage.FirebaseAnalytics),
            Declare<AdId>(CoreStartStage.AdvertisingId),
            Declare<Metadata>(CoreStartStage.ApplicationMetadata),
            Declare<Remote>(CoreStartStage.FirebaseRemoteConfig),
        ]);
        // Register alone constructs the services, so they can be looked up before Start has run.
        Assert.False(registry.IsInitialized);
        Assert.NotNull(registry.GetService<Consent>());
        // Lookup also works by a base interface, while a type that no service implements gives
        // null.
        Assert.NotNull(registry.GetService<ICoreService>());
        Assert.Null(registry.GetService<IDisposable>());

        registry.Start();
        Assert.True(registry.IsInitialized);
        registry.Stop();
        Assert.False(registry.IsInitialized);

        // The order of the stages, which differs from the order of declaration above: CrossPromo
        // is declared first but starts last.
        string[] starts = ["Metadata", "AdId", "Consent", "Analytics", "Remote", "Crash", "Assets", "CrossPromo"];
        Assert.Equal(
            [
                .. starts.Select(s => "start " + s),
                "InitializationSucceeded",
                "WillDeinitialize",
                .. starts.Reverse().Select(s => "stop " + s),
            ],
            journal.Skip(8));
        // Eight services give eight "new" lines, and these must come before the first "start"
        // line, so no service starts while another is still to be constructed.
        Assert.All(journal.Take(8), line => Assert.StartsWith("new ", line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_service_that_must_start_after_another_waits_for_it_and_a_missing_requirement_is_not_started()
    {
        var registry = new ServiceRegistry();
        // AfterConsent sits in an earlier stage than Consent, so only its attribute can make it
        // wait. Assets is not registered, which leaves the requirement of NeedsAssets unmet.
        registry.Register(
        [
            Declare<AfterConsent>(CoreStartStage.Foundation),
            Declare<NeedsAssets>(CoreStartStage.Foundation),
            Declare<Consent>(CoreStartStage.Consent),
        ]);

        registry.Start();

        Assert.Equal(["start Consent", "start AfterConsent"], journal.Where(l => l.StartsWith("start", StringComparison.Ordinal)));
        // The service was constructed and can be found, but it was not started. The registry
        // itself still counts as initialized.
        Assert.False(registry.GetService<NeedsAssets>()!.IsInitialized);
        Assert.True(registry.IsInitialized);
    }

    [Fact]
    public void Waits_for_an_asynchronous_service_before_starting_the_next()
    {
        var dispatcher = new MainThreadDispatcher();
        // Makes the test's thread the main thread without installing a context, so queued
        // callbacks run only when the test drains them.
        dispatcher.SetMainThreadId(installSynchronizationContext: false);
        var registry = new ServiceRegistry(dispatcher);
        var slow = new SlowService(journal);
        // The factory hands out an existing instance, so that the test keeps a reference on which
        // to call Complete.
        registry.Register([ServiceDeclaration.Create(CoreStartStage.Consent, () => slow), Declare<Assets>(CoreStartStage.Assets)]);

        registry.Start();
        Assert.DoesNotContain("start Assets", journal);
        Assert.False(registry.IsInitialized);

        slow.Complete();
        // Runs whatever the registry queued on completion, so the start of Assets can be checked
        // without waiting.
        dispatcher.InvokeAwaitingCallbacks();

        Assert.Equal(["start SlowService", "start Assets"], journal.Where(l => l.StartsWith("start", StringComparison.Ordinal)));
        Assert.True(registry.IsInitialized);
    }

    [Theory]
    [InlineData(true, "Cannot initialize service of type 'WarnedTwice'. It's already initialized.")]
    [InlineData(false, "Cannot deinitialize service of type 'WarnedTwice'. It is not initialized.")]
    public void A_repeated_start_or_a_stop_without_start_only_warns(bool start, string warning)
    {
        using var capture = LogCapture.OnGameLogger();
        // Typed as the interface because the overrides in JournalService are protected; the call
        // therefore passes through the base class, which does the check that warns.
        ICoreServiceBase service = new WarnedTwice(journal);

        if (start)
        {
            service.Initialize();
            service.Initialize();
        }
        else
        {
            service.Deinitialize();
        }

        Assert.Contains(warning, capture.TextsContaining("WarnedTwice"));
        // Two Initialize calls leave a single "start" line, and a stop without a start leaves
        // none, so the repeated call did not reach the override.
        Assert.Equal(start ? ["start WarnedTwice"] : [], journal.Where(l => !l.StartsWith("new", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Construction is deferred to the lambda, which the registry calls. T needs a public
    /// constructor that takes only the journal, or Activator throws.
    /// </summary>
    private ServiceDeclaration Declare<T>(CoreStartStage stage)
        where T : JournalService =>
        ServiceDeclaration.Create(stage, () => (T)Activator.CreateInstance(typeof(T), journal)!);

    /// <summary>
    /// GetType gives the run-time type, so each derived class writes its own name without further
    /// code.
    /// </summary>
    public abstract class JournalService : CoreService
    {
        private readonly List<string> journal;

        protected JournalService(List<string> journal)
        {
            this.journal = journal;
            journal.Add("new " + GetType().Name);
        }

        protected override void Initialize() => journal.Add("start " + GetType().Name);

        protected override void Deinitialize() => journal.Add("stop " + GetType().Name);
    }

    public sealed class Metadata(List<string> j) : JournalService(j);

    public sealed class AdId(List<string> j) : JournalService(j);

    public sealed class Consent(List<string> j) : JournalService(j);

    public sealed class Analytics(List<string> j) : JournalService(j);

    public sealed class Remote(List<string> j) : JournalService(j);

    public sealed class Crash(List<string> j) : JournalService(j);

    public sealed class Assets(List<string> j) : JournalService(j);

    public sealed class CrossPromo(List<string> j) : JournalService(j);

    public sealed class WarnedTwice(List<string> j) : JournalService(j);

    /// <summary>
    /// Orders the two services without demanding the other one, unlike RequiredServices below.
    /// </summary>
    [InitializeAfterServices(typeof(Consent))]
    public sealed class AfterConsent(List<string> j) : JournalService(j);

    [RequiredServices(typeof(Assets))]
    public sealed class NeedsAssets(List<string> j) : JournalService(j);

    /// <summary>
    /// Implements the interface directly so that starting and finishing are separate steps:
    /// Initialize returns while IsInitialized is still false, and Complete ends the start later.
    /// </summary>
    private sealed class SlowService(List<string> journal) : IAsyncCoreService
    {
        public event Action? WillInitialize;

        public event Action? InitializationSucceeded;

        public event Action? InitializationFailed;

        public event Action? WillDeinitialize;

        public event Action? Deinitialized;

        public bool IsInitialized { get; private set; }

        public void Initialize()
        {
            WillInitialize?.Invoke();
            journal.Add("start SlowService");
        }

        public void Complete()
        {
            // Set before the event is raised, so that handlers already see the service as
            // initialized.
            IsInitialized = true;
            InitializationSucceeded?.Invoke();
        }

        public void Deinitialize()
        {
            WillDeinitialize?.Invoke();
            IsInitialized = false;
            Deinitialized?.Invoke();
            // Reads the event, which this class does not raise, so that it counts as used.
            _ = InitializationFailed;
        }
    }
}
