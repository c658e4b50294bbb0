using System.Text.Json;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Vendors.Firebase;

namespace Merrivale.Vendors.Social;

/// <summary>
/// The social SDK as a local stand-in: its start completes after a short delay on the given clock and calls the
/// completion listener back; it keeps the data-processing options, the advertiser-tracking flag and every purchase
/// logged, and writes each call to "social.jsonl" in the data folder (the application id masked). The completion
/// arrives on the clock's thread; the calling side brings it to the main thread. Any thread may call.
/// </summary>
public sealed class SocialSdkStandIn : INativeClassStandIn, IDisposable
{
    public const string NativeClassName = "com.social.sdk.SocialSdk";
    public const string LogFileName = "social.jsonl";

    private readonly TimeProvider timeProvider;
    private readonly TimeProvider wallClock;
    private readonly TimeSpan initDelay;
    private readonly Lock gate = new();
    private ITimer? initTimer;
    private volatile bool initialized;
    private bool initStarted;

    /// <param name="timeProvider">Drives the initialisation delay (the game's real-time clock).</param>
    /// <param name="wallClock">The time of day the log lines carry.</param>
    public SocialSdkStandIn(string dataFolder, TimeProvider timeProvider, TimeProvider wallClock, TimeSpan? initDelay = null)
    {
        LogFilePath = Path.Combine(dataFolder, LogFileName);
        this.timeProvider = timeProvider;
        this.wallClock = wallClock;
        this.initDelay = initDelay ?? TimeSpan.FromSeconds(0.3);
    }

    public string ClassName => NativeClassName;

    public string LogFilePath { get; }

    public bool IsInitialized => initialized;

    /// <summary>The last data-processing options, or null before the first call.</summary>
    public (IReadOnlyList<string> Options, int Country, int State)? DataProcessingOptions { get; private set; }

    /// <summary>The advertiser-tracking flag, or null while it was never set.</summary>
    public bool? AdvertiserTrackingEnabled { get; private set; }

    public int Purchases { get; private set; }

    public object? CallStatic(string methodName, object?[] args)
    {
        switch (methodName, args)
        {
            case ("init", [string appId, string locale, NativeProxy listener]):
                Record("init", w =>
                {
                    w.WriteString("app_id", SecretMask.LastFour(appId));
                    w.WriteString("locale", locale);
                });
                StartInit(listener);
                return null;
            case ("isInitialized", []):
                return initialized;
            case ("setDataProcessingOptions", [string[] options]):
                return SetOptions(options, 0, 0);
            case ("setDataProcessingOptions", [string[] options, int country, int state]):
                return SetOptions(options, country, state);
            case ("setAdvertiserTrackingEnabled", [bool enabled]):
                AdvertiserTrackingEnabled = enabled;
                Record("advertiser_tracking", w => w.WriteBoolean("enabled", enabled));
                return null;
            case ("logPurchase", [double amount, string currency, string parameters]):
                Purchases++;
                Record("purchase", w =>
                {
                    w.WriteNumber("amount", double.IsFinite(amount) ? amount : 0);
                    w.WriteString("currency", currency);
                    JsonLinesFile.WriteJsonOrText(w, "parameters", parameters);
                    w.WriteBoolean("initialized", initialized);
                });
                return null;
            default:
                throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            initTimer?.Dispose();
            initTimer = null;
        }
    }

    private object? SetOptions(string[] options, int country, int state)
    {
        DataProcessingOptions = ([.. options], country, state);
        Record("data_processing_options", w =>
        {
            w.WriteStartArray("options");
            foreach (var option in options)
            {
                w.WriteStringValue(option);
            }

            w.WriteEndArray();
            w.WriteNumber("country", country);
            w.WriteNumber("state", state);
        });
        return null;
    }

    private void StartInit(NativeProxy listener)
    {
        lock (gate)
        {
            if (initStarted)
            {
                // The SDK starts once; a later start only hears that it is done.
                if (initialized)
                {
                    listener.Invoke("onInitComplete");
                }

                return;
            }

            initStarted = true;
            initTimer = timeProvider.CreateTimer(
                _ =>
                {
                    initialized = true;
                    Record("init_complete", _ => { });
                    listener.Invoke("onInitComplete");
                },
                null,
                initDelay,
                Timeout.InfiniteTimeSpan);
        }
    }

    private void Record(string kind, Action<Utf8JsonWriter> body)
    {
        var line = JsonLinesFile.BuildLine(wallClock, kind, body);
        lock (gate)
        {
            JsonLinesFile.Append(LogFilePath, line, "social stand-in");
        }
    }
}
