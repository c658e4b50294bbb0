/*
 * Sends crash keys, messages, user ids and exceptions to static methods of one native class, and
 * switches collection on or off by consent. Initialize opens the class, then applies an already
 * decided Analytics consent at once or subscribes to wait for the decision; Deinitialize drops the
 * class and the subscription. The reporting methods use the class handle that Initialize sets, so
 * they belong between those two calls.
 */
using Merrivale.Engine.Platform.NativeBridge;
using Orvane.Privacy;

namespace Orvane.Firebase;

/// <summary>
/// Crash reports through the native crash-report class; collection follows the player's Analytics consent.
/// A registry service used on the main thread.
/// </summary>
public sealed class AndroidFirebaseCrashlyticsService : CoreService, IFirebaseCrashlyticsService
{
    internal const string NativeClassName = "com.kestrune.sdk.firebase.FCrashlytics";

    private readonly ServiceRegistry registry;
    private readonly NativeClassBridge bridge;
    /// <summary>
    /// Set only while OnConsentStatusChanged is attached, so Deinitialize unsubscribes from the
    /// very service it subscribed to, without asking the registry again.
    /// </summary>
    private IConsentService? subscribedConsent;
    private NativeClass? nativeClass;

    public AndroidFirebaseCrashlyticsService()
        : this(SdkContext.Current)
    {
    }

    public AndroidFirebaseCrashlyticsService(SdkContext context)
    {
        registry = context.Registry;
        bridge = context.Bridge;
    }

    public void SetCustomKey(string key, string value) => NativeCalls.Static(nativeClass, nameof(AndroidFirebaseCrashlyticsService), "setCustomKey", key, value);

    public void SetCustomKey(string key, int value) => NativeCalls.Static(nativeClass, nameof(AndroidFirebaseCrashlyticsService), "setCustomKey", key, value);

    public void SetCustomKey(string key, float value) => NativeCalls.Static(nativeClass, nameof(AndroidFirebaseCrashlyticsService), "setCustomKey", key, value);

    public void SetCustomKey(string key, bool value) => NativeCalls.Static(nativeClass, nameof(AndroidFirebaseCrashlyticsService), "setCustomKey", key, value);

    public void LogMessage(string message) => NativeCalls.Static(nativeClass, nameof(AndroidFirebaseCrashlyticsService), "logMessage", message);

    public void SetUserId(string identifier) => NativeCalls.Static(nativeClass, nameof(AndroidFirebaseCrashlyticsService), "setUserId", identifier);

    /// <summary>
    /// The native side gets plain text: for a standard exception, ToString joins the type, message,
    /// stack trace and inner exceptions. The exception must not be null.
    /// </summary>
    public void LogException(Exception exception) => NativeCalls.Static(nativeClass, nameof(AndroidFirebaseCrashlyticsService), "logException", exception.ToString());

    public void SetCrashlyticsCollectionEnabled(bool enabled) => NativeCalls.Static(nativeClass, nameof(AndroidFirebaseCrashlyticsService), "setCrashlyticsCollectionEnabled", enabled);

    protected override void Initialize()
    {
        // Opened before the consent is read, because the switch below may call
        // SetCrashlyticsCollectionEnabled, which uses this handle.
        nativeClass = NativeCalls.Open(bridge, NativeClassName, nameof(AndroidFirebaseCrashlyticsService));
        var consent = registry.GetService<IConsentService>();
        if (consent is null)
        {
            // No collection call is made, so the native side keeps whatever setting it has.
            return;
        }

        switch (consent.GetConsentStatus(ConsentType.Analytics))
        {
            case ConsentStatus.Granted:
                SetCrashlyticsCollectionEnabled(true);
                break;
            case ConsentStatus.Denied:
                SetCrashlyticsCollectionEnabled(false);
                break;
            default:
                // Undecided: collection is left untouched until the player answers. The
                // subscription stays after the first answer, so a later change is passed on too.
                subscribedConsent = consent;
                consent.ConsentStatusChanged += OnConsentStatusChanged;
                break;
        }
    }

    protected override void Deinitialize()
    {
        nativeClass = null;
        if (subscribedConsent is not null)
        {
            subscribedConsent.ConsentStatusChanged -= OnConsentStatusChanged;
            subscribedConsent = null;
        }
    }

    private void OnConsentStatusChanged(ConsentType consentType, ConsentStatus consentStatus)
    {
        // Analytics with Granted sends true and with Denied sends false; Unknown, or another
        // consent type, leaves the last setting in place.
        if (consentType == ConsentType.Analytics && consentStatus != ConsentStatus.Unknown)
        {
            SetCrashlyticsCollectionEnabled(consentStatus == ConsentStatus.Granted);
        }
    }
}
