/*
 * Forwards events, user data and consent to static methods of a native analytics class. Initialize
 * opens the class, registers a listener on its instance, asks for the app-instance id and then
 * applies the Analytics consent, or subscribes when it is still undecided. The id comes back later
 * through AndroidFirebaseNativeProxy to OnAppInstanceIdReceived, which stores it on the main
 * thread. Deinitialize ends the subscription and drops the class handle.
 */
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Preferences;
using Orvane.FilteredLogger;
using Orvane.Privacy;
using Orvane.Utility;

namespace Orvane.Firebase;

/// <summary>
/// Analytics through the native analytics wrapper: events, user properties, user id and the analytics consent,
/// which follows the player's Analytics consent. A registry service used on the main thread; the app-instance id
/// arrives from the native side on any thread and is set on the main thread.
/// </summary>
public sealed class AndroidFirebaseService : CoreService, IFirebaseService
{
    internal const string NativeClassName = "com.kestrune.sdk.firebase.core.Analytics";

    private readonly ServiceRegistry registry;
    private readonly MainThreadDispatcher dispatcher;
    private readonly PreferenceStore preferences;
    private readonly NativeClassBridge bridge;
    private IConsentService? subscribedConsent;
    private NativeClass? nativeClass;
    /// <summary>
    /// Empty until the native side answers, and kept after Deinitialize. It is accessed through
    /// Volatile, so a thread other than the main one sees the latest stored id.
    /// </summary>
    private string appInstanceId = string.Empty;

    public AndroidFirebaseService()
        : this(SdkContext.Current)
    {
    }

    public AndroidFirebaseService(SdkContext context)
    {
        bridge = context.Bridge;
        registry = context.Registry;
        dispatcher = context.Dispatcher;
        preferences = context.Preferences;
    }

    public string AppInstanceId
    {
        get => Volatile.Read(ref appInstanceId);
        set => Volatile.Write(ref appInstanceId, value ?? string.Empty);
    }

    public void LogEvent(string eventName)
    {
        NativeCalls.Static(nativeClass, nameof(AndroidFirebaseService), "logEvent", eventName);
    }

    public void LogEvent(string eventName, IDictionary<string, object> parameters)
    {
        // Parameters the native side cannot take are dropped by the bundle while the event is
        // still sent; null parameters give an empty array.
        NativeCalls.Static(nativeClass, nameof(AndroidFirebaseService), "logEvent", eventName, AnalyticsParameterBundle.From(parameters).ToArray());
    }

    /// <summary>
    /// Keeps one mark per event name in the preferences: "first_win" uses the key
    /// "event_first_win_tracked". The first call finds 0, stores 1 and sends; later calls find 1
    /// and return, for as long as the preferences keep the mark.
    /// </summary>
    public void LogEventOnce(string eventName)
    {
        // Marked before sending, so a failed send is never retried.
        var key = "event_" + eventName + "_tracked";
        if (preferences.GetInt(key, 0) != 0)
        {
            return;
        }

        preferences.SetInt(key, 1);
        LogEvent(eventName);
    }

    public void SetConsent(bool hasConsent)
    {
        NativeCalls.Static(nativeClass, nameof(AndroidFirebaseService), "setConsent", hasConsent);
    }

    public void SetUserId(string userID)
    {
        NativeCalls.Static(nativeClass, nameof(AndroidFirebaseService), "setUserId", userID);
    }

    public void SetUserPropertyString(string name, string propertyString)
    {
        NativeCalls.Static(nativeClass, nameof(AndroidFirebaseService), "setUserProperty", name, propertyString);
    }

    protected override void Initialize()
    {
        nativeClass = NativeCalls.Open(bridge, NativeClassName, nameof(AndroidFirebaseService));
        var instance = NativeCalls.Static<NativeObject>(nativeClass, nameof(AndroidFirebaseService), "getInstance");
        // Registered before getAppInstanceId is called, so the answer has a listener to arrive at
        // however soon it comes.
        NativeCalls.Object(instance, nameof(AndroidFirebaseService), "registerListener", new AndroidFirebaseNativeProxy(OnAppInstanceIdReceived));
        NativeCalls.Object(instance, nameof(AndroidFirebaseService), "getAppInstanceId");

        var consent = registry.GetService<IConsentService>();
        // Without a consent service the expression is null, which matches none of the named
        // statuses and ends in the default branch.
        switch (consent?.GetConsentStatus(ConsentType.Analytics))
        {
            case ConsentStatus.Granted:
                SetConsent(true);
                break;
            case ConsentStatus.Denied:
                SetConsent(false);
                break;
            case ConsentStatus.Unknown:
                // Nothing is sent while the player is undecided. The service is remembered so that
                // Deinitialize can detach from this same object, and the subscription outlives the
                // first answer, so later changes are sent too.
                subscribedConsent = consent;
                consent.ConsentStatusChanged += OnConsentStatusChanged;
                break;
            default:
                Log.WarningFormat("{0} {1}.", nameof(AndroidFirebaseService), "no consent service; analytics consent stays unset");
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

        nativeClass = null;
    }

    private void OnConsentStatusChanged(ConsentType consentType, ConsentStatus consentStatus)
    {
        // Only a decided Analytics consent passes: Analytics with Denied goes on to
        // SetConsent(false), while Analytics with Unknown sends nothing and leaves the last value
        // standing.
        if (consentType != ConsentType.Analytics || consentStatus == ConsentStatus.Unknown)
        {
            return;
        }

        SetConsent(consentStatus == ConsentStatus.Granted);
    }

    private void OnAppInstanceIdReceived(string id)
    {
        // May run on a native thread, so only the hand-over happens here. The static lambda
        // captures nothing; the service and the id travel in the state tuple.
        dispatcher.ExecuteOnMainThread(static state =>
        {
            var (service, received) = state;
            // Checked when the queued work runs, not when the id arrives: if the registry no
            // longer returns this very object by then, the id is dropped.
            if (service.registry.GetService<IFirebaseService>() is { } registered && ReferenceEquals(registered, service))
            {
                service.AppInstanceId = received;
            }
        }, (this, id));
    }
}
