/*
 * Imitates a native attribution library behind CallStatic, which picks a case by method name and
 * argument types and logs nearly every call through Record. The expected order is initSdk, then
 * setConsentForDataSharing, then start, because Start reads the listener and the consent at that
 * moment to choose its one answer. Answer puts that reply on a one-shot timer, which logs it and
 * then invokes the listener. The timers, the log file and the device id file share one lock.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Vendors.Firebase;

namespace Merrivale.Vendors.Attribution;

/// <summary>
/// The attribution SDK as a local stand-in: it keeps every call in "attribution.jsonl" in the data folder (the dev
/// key masked), answers the install's conversion data by its scenario after a delay on a timer thread, keeps a
/// persistent device id, and records ad revenue. Without the player's analytics consent it records locally and
/// reports neither conversion data nor revenue.
/// </summary>
public sealed class AttributionStandIn : INativeClassStandIn, IDisposable
{
    public const string NativeClassName = "com.orvane.attribution.AttributionLib";
    public const string LogFileName = "attribution.jsonl";
    public const string DeviceIdFileName = "attribution_device_id.txt";

    private readonly string dataFolder;
    private readonly TimeProvider timeProvider;
    private readonly TimeProvider wallClock;
    private readonly Lock gate = new();
    /// <summary>
    /// Kept so that Dispose can stop answers still waiting; timers that have fired stay listed
    /// until then.
    /// </summary>
    private readonly List<ITimer> timers = [];
    private NativeProxy? receiver;
    /// <summary>
    /// Set by the first start that finds a listener and not reset, so an instance schedules at most
    /// one conversion answer.
    /// </summary>
    private bool started;

    /// <param name="timeProvider">Drives the delayed answers (the game's real-time clock keeps runs repeatable).</param>
    /// <param name="wallClock">The time of day the log lines and a new device id carry.</param>
    public AttributionStandIn(string dataFolder, AttributionSettings settings, TimeProvider timeProvider, TimeProvider wallClock)
    {
        this.dataFolder = dataFolder;
        Settings = settings;
        this.timeProvider = timeProvider;
        this.wallClock = wallClock;
    }

    public string ClassName => NativeClassName;

    /// <summary>
    /// Start reads this when it schedules the answer; replacing it afterwards does not change a
    /// pending one.
    /// </summary>
    public AttributionSettings Settings { get; set; }

    public string LogFilePath => Path.Combine(dataFolder, LogFileName);

    /// <summary>Whether the player allowed analytics; until told, it counts as withheld.</summary>
    public bool HasConsent { get; private set; }

    public object? CallStatic(string methodName, object?[] args)
    {
        switch (methodName)
        {
            // The list patterns check both the count and the types of the arguments, so a known
            // name with the wrong arguments also ends in NoMethod. A repeated initSdk replaces the
            // receiver, but an answer already scheduled keeps the listener it was given.
            case "initSdk" when args is [string devKey, NativeProxy listener]:
                receiver = listener;
                Record("init", w => w.WriteString("dev_key", SecretMask.LastFour(devKey)));
                return null;
            // Start and logAdRevenue look at this value when they are called, so a grant after
            // start does not turn a scheduled failure into conversion data.
            case "setConsentForDataSharing" when args is [bool consent]:
                HasConsent = consent;
                Record("consent", w => w.WriteBoolean("granted", consent));
                return null;
            // The id is matched by type only and not captured; the log gets a fixed mask in its
            // place.
            case "setCustomerUserId" when args is [string]:
                Record("customer_user_id", w => w.WriteString("id", SecretMask.PlayerIdentifier));
                return null;
            case "start" when args.Length == 0:
                Start();
                return null;
            case "startAdRevenue" when args.Length == 0:
                Record("start_ad_revenue", _ => { });
                return null;
            case "setAdditionalData" when args is [string json]:
                Record("additional_data", w => JsonLinesFile.WriteJsonOrText(w, "data", json));
                return null;
            case "attributeAndOpenStore" when args is [string appId, string campaign, string json]:
                Record("attribute_and_open_store", w =>
                {
                    w.WriteString("app_id", appId);
                    w.WriteString("campaign", campaign);
                    JsonLinesFile.WriteJsonOrText(w, "parameters", json);
                });
                return null;
            case "updateServerUninstallToken" when args is [string]:
                Record("uninstall_token", _ => { });
                return null;
            case "getDeviceId" when args.Length == 0:
                return DeviceId();
            // The revenue must arrive as a boxed double; an int, float or decimal does not match
            // and throws NoMethod. The call is logged with or without consent, and "reported"
            // tells the two apart.
            case "logAdRevenue" when args is [string network, string mediation, double revenue, string currency, string json]:
                Record("ad_revenue", w =>
                {
                    w.WriteString("network", network);
                    w.WriteString("mediation", mediation);
                    w.WriteNumber("revenue", revenue);
                    w.WriteString("currency", currency);
                    JsonLinesFile.WriteJsonOrText(w, "parameters", json);
                    w.WriteBoolean("reported", HasConsent);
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
            foreach (var timer in timers)
            {
                // Disposing does not wait for a callback already running. Waiting here could
                // deadlock, because the callback's Record needs the lock held by this method.
                timer.Dispose();
            }

            timers.Clear();
        }
    }

    private void Start()
    {
        // Logged ahead of the checks, so repeated starts and starts before initSdk also leave a
        // line.
        Record("start", w => w.WriteString("scenario", Settings.Scenario.ToString()));
        // A start without a receiver leaves the flag unset, so start can be called again after
        // initSdk.
        if (started || receiver is not { } listener)
        {
            return;
        }

        started = true;
        // Consent is tested before the scenario: without it even Never and Late answer with a
        // failure after AnswerDelaySeconds.
        if (!HasConsent)
        {
            Answer(listener, "onConversionDataFail", "conversion data is not shared without consent", Settings.AnswerDelaySeconds);
            return;
        }

        switch (Settings.Scenario)
        {
            case AttributionScenario.Never:
                return;
            case AttributionScenario.Failure:
                Answer(listener, "onConversionDataFail", "the attribution server did not answer", Settings.AnswerDelaySeconds);
                return;
            case AttributionScenario.Malformed:
                // The JSON breaks off after the colon, so the success callback receives text that
                // does not parse.
                Answer(listener, "onConversionDataSuccess", "{\"af_status\":", Settings.AnswerDelaySeconds);
                return;
            case AttributionScenario.Late:
                // Late data is non-organic and, with the default settings, comes after 12 seconds
                // instead of 1.
                Answer(listener, "onConversionDataSuccess", ConversionJson(Settings, organic: false), Settings.LateAnswerDelaySeconds);
                return;
            // Covers Organic and NonOrganic, which differ only in the JSON.
            default:
                Answer(listener, "onConversionDataSuccess", ConversionJson(Settings, Settings.Scenario == AttributionScenario.Organic), Settings.AnswerDelaySeconds);
                return;
        }
    }

    // Written by hand: the serializer's metadata for one fixed shape would cost the start more than the answer.
    internal static string ConversionJson(AttributionSettings settings, bool organic)
    {
        using var buffer = new PooledByteBuffer(256);
        // The writer must be disposed before the buffer is read, since disposing flushes what it
        // still holds.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("af_status", organic ? "Organic" : "Non-organic");
            // An organic install gives {"af_status":"Organic","is_first_launch":true}; a
            // non-organic one has the media source and campaign between those two fields.
            if (!organic)
            {
                writer.WriteString("media_source", settings.MediaSource);
                writer.WriteString("campaign", settings.Campaign);
            }

            writer.WriteBoolean("is_first_launch", true);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private void Answer(NativeProxy listener, string method, string text, double delaySeconds)
    {
        // FromSeconds throws on NaN and on values too large, so the delay is first brought into 0
        // to 3600 seconds: 12 stays 12, 7200 becomes 3600, and -1, NaN or infinity become 0.
        var delay = TimeSpan.FromSeconds(double.IsFinite(delaySeconds) && delaySeconds > 0 ? Math.Min(delaySeconds, 3600) : 0);
        lock (gate)
        {
            timers.Add(timeProvider.CreateTimer(
                _ =>
                {
                    // Logged before the listener is called, so the line is there even if the
                    // listener throws.
                    Record("conversion_answer", w => w.WriteString("callback", method));
                    listener.Invoke(method, text);
                },
                null,
                delay,
                Timeout.InfiniteTimeSpan));
        }
    }

    private string DeviceId()
    {
        var path = Path.Combine(dataFolder, DeviceIdFileName);
        // Held across the read and the write, so two first calls on different threads get the same
        // id.
        lock (gate)
        {
            try
            {
                // The stored text is trimmed, and a blank file counts as missing and is
                // overwritten.
                if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } stored)
                {
                    return stored;
                }

                // Unix time in milliseconds, a hyphen, then the first 16 of a GUID's 32 hex
                // digits.
                var id = wallClock.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..16];
                Directory.CreateDirectory(dataFolder);
                File.WriteAllText(path, id);
                return id;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("attribution stand-in: the device id cannot be kept: " + exception.Message);
                // This fallback is not stored, so the next call tries the file again.
                return "unknown-device";
            }
        }
    }

    private void Record(string kind, Action<Utf8JsonWriter> body)
    {
        // Built outside the lock to keep it short; lines from two threads may therefore be
        // appended in another order than they were built.
        var line = JsonLinesFile.BuildLine(wallClock, kind, body);
        lock (gate)
        {
            JsonLinesFile.Append(LogFilePath, line, "attribution stand-in");
        }
    }
}
