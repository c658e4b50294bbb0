/*
 * Translates native-style calls, given as a method name and an object array, into typed calls on
 * one AnalyticsStandIn. Static calls go through CallStatic; getInstance hands out the nested
 * Instance, whose Call registers a listener and requests the app-instance id. Both throw NoMethod
 * when the name, argument count or a checked type does not match.
 */
using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.Firebase;

/// <summary>
/// The native analytics wrapper class: static event, consent, user id and user property calls, and an instance
/// that takes a listener and reports the app-instance id to it.
/// </summary>
public sealed class AnalyticsClassStandIn : INativeClassStandIn
{
    public const string NativeClassName = "com.kestrune.sdk.firebase.core.Analytics";

    private readonly Instance instance;

    public AnalyticsClassStandIn(AnalyticsStandIn analytics)
    {
        Analytics = analytics;
        // Created once, so each getInstance call returns the same object.
        instance = new Instance(analytics);
    }

    public string ClassName => NativeClassName;

    public AnalyticsStandIn Analytics { get; }

    public object? CallStatic(string methodName, object?[] args)
    {
        switch (methodName, args.Length)
        {
            case ("getInstance", 0):
                return instance;
            case ("logEvent", 1) when args[0] is string name:
                Analytics.LogEvent(name);
                return null;
            case ("logEvent", 2) when args[0] is string name && args[1] is IEnumerable<KeyValuePair<string, object>> bundle:
                // The spread copies the bundle into a new list, which LogEvent needs and which
                // later changes to the caller's bundle do not touch.
                Analytics.LogEvent(name, [.. bundle]);
                return null;
            case ("setConsent", 1) when args[0] is bool granted:
                Analytics.SetConsent(granted);
                return null;
            case ("setUserId", 1):
                // A null or non-string id becomes empty text here, where a wrong type in the name
                // argument of other cases throws NoMethod.
                Analytics.SetUserId(args[0] as string ?? string.Empty);
                return null;
            case ("setUserProperty", 2) when args[0] is string name:
                Analytics.SetUserProperty(name, args[1] as string ?? string.Empty);
                return null;
            default:
                throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);
        }
    }

    private sealed class Instance(AnalyticsStandIn analytics) : INativeObjectStandIn
    {
        public string ClassName => NativeClassName;

        public object? Call(string methodName, object?[] args)
        {
            switch (methodName, args.Length)
            {
                case ("registerListener", 1) when args[0] is NativeProxy listener:
                    // The lambda runs on the worker thread GetAppInstanceId starts, and the id
                    // reaches the proxy wrapped in Redacted. Registering again replaces the
                    // earlier listener.
                    analytics.RegisterListener(id => listener.Invoke("AppInstanceIdReceived", new Redacted(id)));
                    return null;
                case ("getAppInstanceId", 0):
                    // The id is not returned here; it arrives through the registered listener, so
                    // registerListener belongs before this call.
                    analytics.GetAppInstanceId();
                    return null;
                default:
                    throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);
            }
        }
    }
}
