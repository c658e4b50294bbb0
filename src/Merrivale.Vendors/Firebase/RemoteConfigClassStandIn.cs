/*
 * Lets callers that know only method and field names drive a RemoteConfigWrapperStandIn. The path
 * runs from CallStatic, which hands out the wrapper, through its Call, which registers a listener,
 * initialises and fetches, to an entry list whose entries are read by field name. Results of a
 * fetch arrive through the listener, so entries should be asked for after "FetchSucceeded". A
 * name, argument count or argument type that does not fit throws instead of being ignored.
 */
using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.Firebase;

/// <summary>
/// The native remote-configuration wrapper class: "getInstance" answers the one wrapper, which takes a listener,
/// initialises, fetches and hands out its entry list (objects with "size" and "get", entries with "key" and "value").
/// </summary>
public sealed class RemoteConfigClassStandIn : INativeClassStandIn
{
    public const string NativeClassName = "com.orvane.firebase.remoteconfig.FirebaseRemoteConfigWrapper";

    /// <summary>
    /// Created once, so repeated "getInstance" calls return the same object.
    /// </summary>
    private readonly Wrapper wrapper;

    public RemoteConfigClassStandIn(RemoteConfigWrapperStandIn remoteConfig)
    {
        RemoteConfig = remoteConfig;
        wrapper = new Wrapper(remoteConfig);
    }

    public string ClassName => NativeClassName;

    public RemoteConfigWrapperStandIn RemoteConfig { get; }

    public object? CallStatic(string methodName, object?[] args)
    {
        return (methodName, args.Length) switch
        {
            ("getInstance", 0) => wrapper,
            _ => throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length),
        };
    }

    private sealed class Wrapper(RemoteConfigWrapperStandIn remoteConfig) : INativeObjectStandIn
    {
        public string ClassName => NativeClassName;

        public object? Call(string methodName, object?[] args)
        {
            switch (methodName, args.Length)
            {
                case ("registerListener", 1) when args[0] is NativeProxy listener:
                    // The callback's name becomes the method invoked on the proxy, on whichever
                    // thread the notification is raised. Registering again replaces the earlier
                    // listener.
                    remoteConfig.RegisterListener(callback => listener.Invoke(callback));
                    return null;
                // A boxed int cannot be unboxed as long, so both types are accepted and converted.
                case ("initialize", 1) when args[0] is long or int:
                    remoteConfig.Initialize(Convert.ToInt64(args[0], System.Globalization.CultureInfo.InvariantCulture));
                    return null;
                case ("fetch", 0):
                    remoteConfig.Fetch();
                    return null;
                case ("getConfigEntries", 0):
                    // The list keeps the entries current at this call; a later successful fetch
                    // swaps in a new list, so size and indexes here stay consistent.
                    return new EntryList(remoteConfig.GetConfigEntries());
                default:
                    throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);
            }
        }
    }

    private sealed class EntryList(RemoteConfigEntryList entries) : INativeObjectStandIn
    {
        public string ClassName => "java.util.List";

        public object? Call(string methodName, object?[] args)
        {
            // An index out of range fails the guard and throws the no-method exception: with 3
            // entries, 0 to 2 are answered and 3 is not.
            return (methodName, args.Length) switch
            {
                ("size", 0) => entries.size(),
                ("get", 1) when args[0] is int index && index >= 0 && index < entries.size() => new Entry(entries.get(index)),
                _ => throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length),
            };
        }
    }

    private sealed class Entry(RemoteConfigEntry entry) : INativeObjectStandIn
    {
        public string ClassName => NativeClassName + "$ConfigEntry";

        /// <summary>
        /// An entry offers fields only, so its data is reached through Get.
        /// </summary>
        public object? Call(string methodName, object?[] args) => throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);

        public object? Get(string fieldName)
        {
            return fieldName switch
            {
                "key" => entry.key,
                "value" => entry.value,
                _ => throw NativeBridgeException.NoField(ClassName, fieldName),
            };
        }
    }
}
