/*
 * Runs a service registry through start-up against a JSON node in a fresh temporary folder and
 * checks which outcome it reports. The constructor subscribes to both outcome events before a test
 * calls Initialize, so the shared events list records outcomes in the order they are raised.
 * Initialize writes the node, opens a config store over that folder and declares a single service
 * that fails on request. xUnit builds a new instance for each case, so nothing in these fields
 * carries over.
 */
using Merrivale.Sdk.Tests.Foundation.Logging;
using Orvane;
using Orvane.Configuration;
using Orvane.Types;

namespace Merrivale.Sdk.Tests.Foundation.Registry;

public sealed class ServicesFacadeTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ServiceRegistry registry = new();
    private readonly List<string> events = [];

    public ServicesFacadeTests()
    {
        registry.InitializationSucceeded += () => events.Add("succeeded");
        registry.InitializationFailed += () => events.Add("failed");
    }

    [Fact]
    public void Without_automatic_start_the_services_wait_for_an_explicit_start()
    {
        Initialize("""{ "initializeCoreAutomatically": false }""");
        Assert.False(registry.GetService<FragileService>()!.IsInitialized);
        Assert.Empty(events);

        // The list was empty until now, so the one success recorded must come from this explicit
        // start.
        registry.Start();

        Assert.Equal(["succeeded"], events);
    }

    [Theory]
    [InlineData("[]", "failed")]
    [InlineData("""["FragileService"]""", "succeeded")]
    public void A_service_whose_failure_fails_the_set_fails_it_unless_its_type_is_ignored(string ignored, string outcome)
    {
        // A token is replaced rather than interpolated, so the JSON braces need no escaping; the
        // second case yields { "ignoredInitializationFailureTypes": ["FragileService"] }.
        Initialize("""{ "ignoredInitializationFailureTypes": IGNORED }""".Replace("IGNORED", ignored, StringComparison.Ordinal), fail: true);

        Assert.Equal([outcome], events);
        Assert.Equal(outcome == "succeeded", registry.IsInitialized);
    }

    [Fact]
    public void Configured_type_names_that_the_program_does_not_declare_are_reported_and_never_loaded()
    {
        using var log = LogCapture.OnGameLogger();

        // Both names are real .NET types, so a bare runtime type lookup might find them; the
        // registry must still refuse them, and start-up must still succeed.
        Initialize("""{ "servicesConfig": { "dataServiceType": "System.IO.FileSystemInfo" }, "remoteConfigHandlerTypeName": "System.Diagnostics.Process" }""");

        Assert.Single(log.TextsContaining("names the service type 'System.IO.FileSystemInfo', which is not available"));
        Assert.Single(log.TextsContaining("handler type 'System.Diagnostics.Process' in 'servicesFacade' is not available"));
        Assert.Equal(["succeeded"], events);
    }

    public void Dispose() => folder.Dispose();

    private void Initialize(string node, bool fail = false)
    {
        folder.Write("Config/servicesFacade.json", node);
        registry.Initialize([ServiceDeclaration.Create(CoreStartStage.Consent, () => new FragileService(fail))], new ConfigStore(folder.PathOf("Config")), new TypeRegistry());
    }

    /// <summary>
    /// The "[]" case depends on this setting: it makes a failure of this one service count against
    /// the whole set.
    /// </summary>
    [ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
    public sealed class FragileService(bool fail) : CoreService
    {
        protected override void Initialize()
        {
            if (fail)
            {
                throw new InvalidOperationException("no backend");
            }
        }

        protected override void Deinitialize()
        {
        }
    }
}
