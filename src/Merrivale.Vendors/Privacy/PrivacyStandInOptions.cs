using Merrivale.Engine.Preferences;

namespace Merrivale.Vendors.Privacy;

/// <summary>How the privacy and Firebase stand-ins are set up: where their files live and how they answer.</summary>
public sealed class PrivacyStandInOptions
{
    public PrivacyStandInOptions(string dataFolder, PreferenceStore preferences)
    {
        DataFolder = dataFolder;
        Preferences = preferences;
    }

    /// <summary>The game's data folder: analytics.jsonl, crash_reports.jsonl, remote_config.json and advertising_id.json.</summary>
    public string DataFolder { get; }

    public PreferenceStore Preferences { get; }

    /// <summary>Opens an http(s) address in the browser; answers whether it did.</summary>
    public Func<string, bool> OpenAddress { get; init; } = static _ => false;

    /// <summary>When set, remote configuration is fetched from this address instead of the data folder's file.</summary>
    public Uri? RemoteConfigUrl { get; init; }

    public TimeSpan RemoteConfigFetchDelay { get; init; } = TimeSpan.FromMilliseconds(200);

    /// <summary>Overrides the data folder's advertising_id.json.</summary>
    public AdvertisingIdSettings? AdvertisingIdSettings { get; init; }

    /// <summary>Accept the privacy popup on its first appearance (scripted runs and checks).</summary>
    public bool AcceptPrivacyOnFirstAppearance { get; init; }

    /// <summary>Times the remote-configuration fetch and the advertising identifier's answer (the game's real-time clock).</summary>
    public required TimeProvider TimeProvider { get; init; }

    /// <summary>The time of day the analytics and crash-report lines carry.</summary>
    public required TimeProvider WallClock { get; init; }

    /// <summary>Write a crash record for an exception that ends the process (the game; not tests).</summary>
    public bool InstallUnhandledExceptionHook { get; init; }

    /// <summary>
    /// Counts the work the stand-ins do on their own threads (initialising, fetching, the app-instance id) until the
    /// listener has heard the answer; the game gives the SDK's outstanding-work count, so headless frames wait for it.
    /// </summary>
    public Func<IDisposable>? CountWork { get; init; }

    /// <summary>Where a stand-in reports a problem with its own files.</summary>
    public Action<string> ReportError { get; init; } = Console.Error.WriteLine;
}
