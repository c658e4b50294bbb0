using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Preferences;
using Merrivale.Vendors.NativeBridge;
using Merrivale.Vendors.Privacy;
using Microsoft.Extensions.Time.Testing;
using Orvane;
using Orvane.Configuration;
using Orvane.Privacy;
using Orvane.Types;
using Orvane.Utility;

namespace Merrivale.Sdk.Tests.Privacy;

/// <summary>
/// One launch of the SDK's privacy and Firebase services over the real stand-ins: preferences and configuration as
/// real files in a data folder, its own registry, bridge and main-thread queue, and a clock the test steps.
/// </summary>
internal sealed class PrivacyHarness : IDisposable
{
    /// <summary>
    /// One popup covers the policy and analytics together, and the identifier has its own view.
    /// Both are asked for automatically, so a started harness shows the popup after some frames
    /// without a call from the test.
    /// </summary>
    public const string DefaultConsentNode = """
        {"consentTypeViewConfigurations":[
          {"consentType":"PrivacyPolicy, Analytics","consentViewTypeName":"PrivacyPolicyView","askForConsentAutomatically":true},
          {"consentType":"AdvertisingIdentifier","consentViewTypeName":"AdvertisingIdentifierConsentView","askForConsentAutomatically":true}],
         "consentManagementViewTypeName":"","consentStatusDataTypeName":"PreferencesConsentStatusData"}
        """;

    public const string MetadataNode = """
        {"privacyPolicyUrl":"https://merrivale.example/privacy","termsOfServiceUrl":"https://merrivale.example/terms","localizedUrls":[]}
        """;

    /// <summary>
    /// Read before the constructor body makes this thread the dispatcher's main thread, so that
    /// Dispose can put back the context the test came with.
    /// </summary>
    private readonly SynchronizationContext? previousContext = SynchronizationContext.Current;
    /// <summary>
    /// True only for a folder created here. A folder passed in belongs to the test, which may open
    /// it again for a second launch.
    /// </summary>
    private readonly bool ownsFolder;

    public PrivacyHarness(string? folder = null, string? consentNode = DefaultConsentNode, AdvertisingIdSettings? advertisingId = null, Uri? remoteConfigUrl = null)
    {
        ownsFolder = folder is null;
        Folder = folder ?? Directory.CreateTempSubdirectory("privacy-").FullName;
        var configFolder = Path.Combine(Folder, "Config");
        Directory.CreateDirectory(configFolder);
        // Null only skips the write, so a consent.json left in a reused folder by an earlier
        // launch would still be read.
        if (consentNode is not null)
        {
            File.WriteAllText(Path.Combine(configFolder, "consent.json"), consentNode);
        }

        File.WriteAllText(Path.Combine(configFolder, "core_applicationMetadata.json"), MetadataNode);
        File.WriteAllText(Path.Combine(configFolder, "core.default_pp_screen.json"), "{\"useLocalizationModule\":false}");

        Preferences = PreferenceStore.Open(Folder, TimeProvider.System);
        Dispatcher.SetMainThreadId();
        Bridge.Register(new LocaleStandIn());
        StandIns = PrivacyStandIns.Register(Bridge, new PrivacyStandInOptions(Folder, Preferences)
        {
            AdvertisingIdSettings = advertisingId ?? new AdvertisingIdSettings(),
            TimeProvider = Clock,
            WallClock = TimeProvider.System,
            RemoteConfigUrl = remoteConfigUrl,
            RemoteConfigFetchDelay = TimeSpan.Zero,
        });
        Context = new SdkContext(Preferences, Clock, Registry, Dispatcher, Bridge, new ConfigStore(configFolder), Types);
        PrivacyCatalog.RegisterTypes(Types, Context);
    }

    public string Folder { get; }

    public PreferenceStore Preferences { get; }

    public FakeTimeProvider Clock { get; } = new();

    public MainThreadDispatcher Dispatcher { get; } = new();

    public NativeClassBridge Bridge { get; } = new();

    public TypeRegistry Types { get; } = new();

    public ServiceRegistry Registry { get; } = new();

    public SdkContext Context { get; }

    public PrivacyStandIns StandIns { get; }

    public string AnalyticsFile => Path.Combine(Folder, PrivacyStandIns.AnalyticsFileName);

    public T Service<T>()
        where T : class => Registry.GetService<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not registered");

    /// <summary>
    /// Kept apart from the constructor so that a test can store preferences first. It returns the
    /// harness to allow creation and start in one expression.
    /// </summary>
    public PrivacyHarness Start()
    {
        Registry.Register(PrivacyCatalog.Services(Context));
        Registry.Start();
        return this;
    }

    /// <summary>Runs frames of 1/60 s: the clock moves, the main-thread queue drains, the popup stand-in updates.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The order matters: advancing the clock fires the timers that are due, and what they
            // queue is drained in the same frame, before the popup updates.
            Clock.Advance(TimeSpan.FromSeconds(1.0 / 60));
            Dispatcher.InvokeAwaitingCallbacks();
            StandIns.Popup.Update();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds, within a budget of frames.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        // The condition is checked before each step, so one that already holds costs no frame. The
        // default of 600 frames is ten simulated seconds.
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Step();
        }

        // Checked once more because the last step may be the one that made it true.
        Assert.True(condition(), "the condition did not hold within " + maxFrames + " frames");
    }

    /// <summary>Waits for work a stand-in does on a worker thread (an HTTP fetch), then runs a frame to take its answer.</summary>
    public void WaitForStandIn(Task work)
    {
        // Blocks for up to 20 real seconds while the simulated clock stands still, so no time-out
        // of the services can run off meanwhile.
        Assert.True(work.Wait(TimeSpan.FromSeconds(20)), "the stand-in did not answer");
        Step();
    }

    /// <summary>The result of a task that the stepped frames completed.</summary>
    public static T ResultOf<T>(Task<T> task)
    {
        // Fails at once instead of blocking: the queue is drained by this same thread, so waiting
        // here for a queued continuation would never end.
        Assert.True(task.IsCompleted, "the task has not completed");
        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        Registry.Stop();
        StandIns.Dispose();
        Preferences.Dispose();
        SynchronizationContext.SetSynchronizationContext(previousContext);
        if (ownsFolder)
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
