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
    private IConsentService? subscribedConsent;

    public AndroidFirebaseCrashlyticsService()
        : this(null)
    {
    }

    public AndroidFirebaseCrashlyticsService(ServiceRegistry? registry)
    {
        this.registry = registry ?? Core.Registry;
    }

    public void SetCustomKey(string key, string value) => FirebaseNative.CallStatic(NativeClassName, "setCustomKey", key, value);

    public void SetCustomKey(string key, int value) => FirebaseNative.CallStatic(NativeClassName, "setCustomKey", key, value);

    public void SetCustomKey(string key, float value) => FirebaseNative.CallStatic(NativeClassName, "setCustomKey", key, value);

    public void SetCustomKey(string key, bool value) => FirebaseNative.CallStatic(NativeClassName, "setCustomKey", key, value);

    public void LogMessage(string message) => FirebaseNative.CallStatic(NativeClassName, "logMessage", message);

    public void SetUserId(string identifier) => FirebaseNative.CallStatic(NativeClassName, "setUserId", identifier);

    public void LogException(Exception exception) => FirebaseNative.CallStatic(NativeClassName, "logException", exception.ToString());

    public void SetCrashlyticsCollectionEnabled(bool enabled) => FirebaseNative.CallStatic(NativeClassName, "setCrashlyticsCollectionEnabled", enabled);

    protected override void Initialize()
    {
        var consent = registry.GetService<IConsentService>();
        if (consent is null)
        {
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
                subscribedConsent = consent;
                consent.ConsentStatusChanged += OnConsentStatusChanged;
                break;
        }
    }

    protected override void Deinitialize()
    {
        if (subscribedConsent is not null)
        {
            subscribedConsent.ConsentStatusChanged -= OnConsentStatusChanged;
            subscribedConsent = null;
        }
    }

    private void OnConsentStatusChanged(ConsentType consentType, ConsentStatus consentStatus)
    {
        if (consentType == ConsentType.Analytics && consentStatus != ConsentStatus.Unknown)
        {
            SetCrashlyticsCollectionEnabled(consentStatus == ConsentStatus.Granted);
        }
    }
}
