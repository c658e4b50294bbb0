using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Vendors.Firebase;

namespace Merrivale.Vendors.Privacy;

/// <summary>
/// The desktop stand-ins of the privacy popup, the host objects it answers through, the advertising identifier and
/// the analytics, remote-configuration and crash-report wrappers, registered with one bridge.
/// </summary>
public sealed class PrivacyStandIns : IDisposable
{
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string CrashReportsFileName = "crash_reports.jsonl";
    public const string RemoteConfigFileName = "remote_config.json";

    private readonly HttpClient httpClient;

    private PrivacyStandIns(PrivacyStandInOptions options)
    {
        var preferences = options.Preferences;
        // Both delegates go to the advertising identifier and to the analytics, so the two keep
        // their values in the same preference store.
        Func<string, string> readString = key => preferences.GetString(key);
        Action<string, string> writeString = preferences.SetString;

        // Must exist before the popup, which keeps this reference and sends its closed message
        // through it.
        HostObjects = new HostObjectsStandIn();
        Popup = new PrivacyPopupStandIn(HostObjects, options.OpenAddress) { AcceptOnFirstAppearance = options.AcceptPrivacyOnFirstAppearance };
        // Settings given in the options win; Load runs only when they are null.
        var advertisingIdSettings = options.AdvertisingIdSettings ?? AdvertisingIdSettings.Load(options.DataFolder, options.ReportError);
        AdvertisingId = new AdvertisingIdClassStandIn(new AdvertisingIdStandIn(advertisingIdSettings, readString, writeString, options.TimeProvider));
        Analytics = new AnalyticsClassStandIn(new AnalyticsStandIn(new AnalyticsRecorder(Path.Combine(options.DataFolder, AnalyticsFileName), options.WallClock), readString, writeString, options.CountWork));
        // Owned here and lent to the remote-configuration source; a request fails after 15 seconds
        // instead of the default 100.
        httpClient = new HttpClient { Timeout = TimeSpan.FromSeconds(15) };
        var source = new RemoteConfigSource(Path.Combine(options.DataFolder, RemoteConfigFileName), options.RemoteConfigUrl, httpClient);
        RemoteConfig = new RemoteConfigClassStandIn(new RemoteConfigWrapperStandIn(source, options.RemoteConfigFetchDelay, options.TimeProvider, options.ReportError, options.CountWork));
        CrashReports = new CrashReportsClassStandIn(new CrashReportRecorder(Path.Combine(options.DataFolder, CrashReportsFileName), options.WallClock));
    }

    public HostObjectsStandIn HostObjects { get; }

    public PrivacyPopupStandIn Popup { get; }

    public AdvertisingIdClassStandIn AdvertisingId { get; }

    public AnalyticsClassStandIn Analytics { get; }

    public RemoteConfigClassStandIn RemoteConfig { get; }

    public CrashReportsClassStandIn CrashReports { get; }

    /// <summary>Creates the stand-ins and registers them with <paramref name="bridge"/>.</summary>
    public static PrivacyStandIns Register(NativeClassBridge bridge, PrivacyStandInOptions options)
    {
        var standIns = new PrivacyStandIns(options);
        bridge.Register(standIns.HostObjects);
        bridge.Register(standIns.Popup);
        bridge.Register(standIns.AdvertisingId);
        bridge.Register(standIns.Analytics);
        bridge.Register(standIns.RemoteConfig);
        bridge.Register(standIns.CrashReports);
        // Comes last, so a registration that throws leaves no hook installed.
        if (options.InstallUnhandledExceptionHook)
        {
            standIns.CrashReports.Recorder.InstallUnhandledExceptionHook();
        }

        return standIns;
    }

    public void Dispose()
    {
        // Runs even if the hook was never installed, so removal has to accept that case.
        CrashReports.Recorder.RemoveUnhandledExceptionHook();
        // Cancels requests still pending on this client, so dispose only once remote configuration
        // is no longer needed.
        httpClient.Dispose();
    }
}
