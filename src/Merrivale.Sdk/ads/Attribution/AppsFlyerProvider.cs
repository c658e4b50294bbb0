/*
 * Wraps the attribution SDK's native class and settles, once per run or later, whether conversion
 * data came. Initialize makes the native calls in order and arms a one-shot timer; the outcome
 * then arrives through AttributionListener or the timer. Success, failure and time-out all end in
 * Received, which sets HasConversionData and raises ReceivedConversionData. Version data goes out
 * separately, when the service registry is or becomes initialized. Destroy undoes the timer and
 * that subscription.
 */
using System.Text.Json;
using Merrivale.Engine.Platform.NativeBridge;
using Orvane;
using Orvane.FilteredLogger;
using Orvane.Firebase;
using Orvane.Privacy;
using Orvane.Serialization;

namespace Kestrune.HyperCasual;

/// <summary>
/// Starts the attribution SDK, sends it the SDK's versions, and turns the install's conversion data into the
/// analytics user properties "ad_network" and "campaign" and the stored ad source. Conversion data that has not
/// come within ten seconds counts as a failure, so that ads waiting for it can start. Main thread only.
/// </summary>
public sealed class AppsFlyerProvider
{
    public const string NativeClassName = "com.orvane.attribution.AttributionLib";
    public const string AdSourceKey = "TAMBERSDK_ad_source";
    public static readonly TimeSpan ConversionTimeout = TimeSpan.FromSeconds(10);

    private readonly SdkContext context;
    private readonly string mediationVersion;
    /// <summary>
    /// Stays null when the constructor cannot create the native class; calls through "?." then do
    /// nothing, while the timer in Initialize still runs.
    /// </summary>
    private readonly NativeClass? sdk;
    private ITimer? conversionTimeout;
    /// <summary>
    /// Lets Destroy run before Initialize, or twice, without removing a handler that was not added.
    /// </summary>
    private bool subscribedToCore;

    public AppsFlyerProvider(SdkContext context, string mediationVersion)
    {
        this.context = context;
        this.mediationVersion = mediationVersion;
        try
        {
            sdk = new NativeClass(NativeClassName, context.Bridge);
        }
        catch (NativeBridgeException exception)
        {
            // Without the SDK attribution stays silent; conversion data then comes from the time-out.
            Log.Warning("AppsFlyerProvider :: " + exception.Message);
        }
    }

    /// <summary>
    /// Can be raised more than once: data that arrives after the time-out goes through Received
    /// again. It is not replayed, so a late subscriber has to check HasConversionData first.
    /// </summary>
    public event Action? ReceivedConversionData;

    /// <summary>Whether the player allowed analytics; passed to the SDK, which then shares nothing without it.</summary>
    public bool hasGdprConsent { get; set; }

    /// <summary>
    /// Means that the wait is over, not that data exists: it is also true after a failure or the
    /// time-out, when ConversionData can still be null.
    /// </summary>
    public bool HasConversionData { get; private set; }

    /// <summary>
    /// Null until a payload parses as a JSON object. A payload that is valid JSON of another kind,
    /// such as an array, sets it to null again; malformed text leaves the previous value.
    /// </summary>
    public IReadOnlyDictionary<string, object>? ConversionData { get; private set; }

    public void Initialize(string appId, string devKey)
    {
        Log.Info("START APPS FLYER INITIALIZE ");
        if (string.IsNullOrEmpty(devKey))
        {
            Log.Warning("AppsFlyerProvider :: No dev key is configured; attribution runs without one.");
        }

        // The listener goes in with the first call, so it is in place before "start". Consent and
        // the user id are also sent before "start".
        Call("initSdk", new Redacted(devKey), new AttributionListener(context.Dispatcher, this));
        Call("setConsentForDataSharing", hasGdprConsent);
        // The user id is sent only when an analytics service is registered and already has a
        // non-empty instance id; otherwise the call is skipped, not repeated later.
        if (context.Registry.GetService<IFirebaseService>() is { AppInstanceId.Length: > 0 } analytics)
        {
            Call("setCustomerUserId", analytics.AppInstanceId);
        }

        Call("start");
        Call("startAdRevenue");
        // The timer callback may run on another thread, so it only queues OnConversionTimeout for
        // the main thread. The infinite period makes it fire once, and arriving data does not
        // cancel it.
        conversionTimeout = context.TimeProvider.CreateTimer(
            _ => context.Dispatcher.ExecuteOnMainThread(OnConversionTimeout),
            null,
            ConversionTimeout,
            Timeout.InfiniteTimeSpan);
        // An initialization that succeeded before this point would not reach the handler added
        // below, so the data is sent directly here.
        if (context.Registry.IsInitialized)
        {
            SendAdditionalData();
        }

        subscribedToCore = true;
        context.Registry.InitializationSucceeded += SendAdditionalData;
        Log.Info("END APPS FLYER INITIALIZE ");
    }

    /// <summary>
    /// Stores the choice and forwards it at once, whereas setting hasGdprConsent alone reaches the
    /// SDK only when Initialize runs.
    /// </summary>
    public void SetConsent(bool consent)
    {
        hasGdprConsent = consent;
        Call("setConsentForDataSharing", consent);
    }

    public void AttributeAndOpenStore(string appId, string campaign, IReadOnlyDictionary<string, string> parameters) =>
        Call("attributeAndOpenStore", appId, campaign, PlainJson.Serialize(parameters));

    public void SetUninstallToken(string token) => Call("updateServerUninstallToken", new Redacted(token));

    /// <summary>The attribution SDK's persistent device id, or "" when it cannot be read.</summary>
    public string GetDeviceId()
    {
        try
        {
            // The fallback covers both a missing native class and a null answer.
            return sdk?.CallStatic<string>("getDeviceId") ?? string.Empty;
        }
        catch (NativeBridgeException exception)
        {
            Log.Warning("AppsFlyerProvider :: " + exception.Message);
            return string.Empty;
        }
    }

    public void LogAdRevenue(string network, string mediationNetwork, double revenue, string currency, IReadOnlyDictionary<string, string> parameters) =>
        Call("logAdRevenue", network, mediationNetwork, revenue, currency, PlainJson.Serialize(parameters));

    /// <summary>Stops the time-out and the registry subscription.</summary>
    public void Destroy()
    {
        conversionTimeout?.Dispose();
        conversionTimeout = null;
        if (subscribedToCore)
        {
            subscribedToCore = false;
            context.Registry.InitializationSucceeded -= SendAdditionalData;
        }
    }

    /// <summary>
    /// Parses the payload, then reports whatever fields it has. Received runs even after a caught
    /// parse error, so code waiting for the outcome is released either way.
    /// </summary>
    internal void OnConversionDataSuccess(string json)
    {
        try
        {
            ConversionData = Parse(json);
            // Without a non-empty "af_status", neither the user property nor the stored ad source
            // changes.
            if (ConversionData is { } data && Text(data, "af_status") is { Length: > 0 } status)
            {
                // Only the exact status "Non-organic" with a non-empty media source names a
                // network. For example, "Non-organic" with "net_a" gives "net_a"; "Non-organic"
                // without a source, or "Organic", gives "organic".
                var source = status == "Non-organic" && Text(data, "media_source") is { Length: > 0 } media ? media : "organic";
                SetUserProperty("ad_network", source);
                context.Preferences.SetString(AdSourceKey, source);
            }

            if (ConversionData is { } withCampaign && Text(withCampaign, "campaign") is { Length: > 0 } campaign)
            {
                SetUserProperty("campaign", campaign);
            }
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            Log.Warning("AppsFlyerProvider :: onConversionDataSuccess :: " + exception.Message);
        }

        Received();
    }

    /// <summary>
    /// Serves native failures and the time-out alike. Only the user property becomes "unknown"; the
    /// source stored under AdSourceKey and ConversionData keep their values.
    /// </summary>
    internal void OnConversionDataFail(string error)
    {
        Log.Info("AppsFlyerProvider :: onConversionDataFail: " + error);
        SetUserProperty("ad_network", "unknown");
        Received();
    }

    internal void OnAppOpenAttribution(string text)
    {
        Log.Info("onAppOpenAttribution: " + text);
        try
        {
            // The parsed result is dropped; parsing only decides whether malformed text gets a
            // warning.
            _ = Parse(text);
        }
        catch (JsonException exception)
        {
            Log.Warning("AppsFlyerProvider :: onAppOpenAttribution :: " + exception.Message);
        }
    }

    internal void OnAppOpenAttributionFailure(string text) => Log.Info("onAppOpenAttributionFailure: " + text);

    internal void OnInviteLinkGenerated(string text) => Log.Info("onInviteLinkGenerated: " + text);

    internal void OnInviteLinkGeneratedFailure(string text) => Log.Info("onInviteLinkGeneratedFailure: " + text);

    internal void OnOpenStoreLinkGenerated(string text) => Log.Info("onOpenStoreLinkGenerated: " + text);

    /// <summary>The additional data in its order: the facade version and provider tag, purchase, cross-promotion and ads module versions, the mediation version.</summary>
    internal static string AdditionalDataJson(string mediationVersion)
    {
        var modules = TamberCoreModules.Modules(string.Empty);
        // Returns the first matching module's version up to its first slash, so "1.2/abc" gives
        // "1.2". An unlisted module gives empty text, which leaves its place between the commas in
        // "iap" or "cp" empty.
        string Version(string name)
        {
            foreach (var (module, version) in modules)
            {
                if (module == name)
                {
                    var slash = version.IndexOf('/', StringComparison.Ordinal);
                    return slash < 0 ? version : version[..slash];
                }
            }

            return string.Empty;
        }

        var data = new List<KeyValuePair<string, string>>
        {
            new("tambersdk", TamberSDKVersion.Version + " " + TamberFacade.ProviderTag),
            new("iap", Version("inapp_purchases") + "," + Version("inapp_purchases") + "," + Version("inapp_purchases_android_gp")),
            new("cp", Version("decoreator_cross_promotion") + "," + Version("cross_promo_quib")),
            new("ads", Version("advertisements")),
            new("med", mediationVersion),
        };
        using var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed before the stream is read below,
        // or the JSON could be cut short.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in data)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Returns null for JSON that is not an object and lets JsonException reach the caller. When a
    /// name repeats, the last value wins.
    /// </summary>
    private static Dictionary<string, object>? Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var data = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            // Numbers, nulls, arrays and objects are kept as their raw JSON text, so 12.50 stays
            // "12.50". The values are copied out because the document is disposed on return.
            data[property.Name] = property.Value.ValueKind switch
            {
                JsonValueKind.String => property.Value.GetString() ?? string.Empty,
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => property.Value.GetRawText(),
            };
        }

        return data;
    }

    /// <summary>
    /// Gives null for a missing key; a boolean becomes "True" or "False".
    /// </summary>
    private static string? Text(IReadOnlyDictionary<string, object> data, string key) =>
        data.TryGetValue(key, out var value) ? value as string ?? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) : null;

    private void OnConversionTimeout()
    {
        // Data or a failure may have come first, since the timer is left running; the check keeps
        // "unknown" from replacing a network already reported.
        if (!HasConversionData)
        {
            OnConversionDataFail("no conversion data within " + ConversionTimeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
    }

    private void Received()
    {
        // Set before the event so that handlers already see the wait as over.
        HasConversionData = true;
        ReceivedConversionData?.Invoke();
    }

    private void SetUserProperty(string name, string value) => context.Registry.GetService<IFirebaseService>()?.SetUserPropertyString(name, value);

    private void SendAdditionalData()
    {
        // Catches every exception because this also runs as a registry event handler, where a
        // throw would reach the code raising the event and skip the handlers after it.
        try
        {
            sdk?.CallStatic("setAdditionalData", AdditionalDataJson(mediationVersion));
        }
        catch (Exception exception)
        {
            Log.Error("AppsFlyerProvider :: SendAdditionalData Problem with ");
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error while sending AppsFlyer Additional Metadata.\n{0}\n{1}", exception.Message, exception.StackTrace));
        }
    }

    /// <summary>
    /// Turns a bridge failure into a warning so that the next call in a sequence still runs. Other
    /// exceptions pass through, as do those from building the arguments.
    /// </summary>
    private void Call(string method, params object?[] args)
    {
        try
        {
            sdk?.CallStatic(method, args);
        }
        catch (NativeBridgeException exception)
        {
            Log.Warning("AppsFlyerProvider :: " + exception.Message);
        }
    }
}
