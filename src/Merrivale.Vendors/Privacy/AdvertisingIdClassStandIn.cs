/*
 * Passes a native listener proxy on to the AdvertisingIdStandIn, which calls back later with the
 * result.
 */
using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.Privacy;

/// <summary>The native advertising-identifier class: one static fetch that answers its listener later.</summary>
public sealed class AdvertisingIdClassStandIn : INativeClassStandIn
{
    public const string NativeClassName = "com.orvane.gaid.GoogleAdvertisingId";
    public const string ListenerMethod = "AdvertisingIdInfoReceived";

    public AdvertisingIdClassStandIn(AdvertisingIdStandIn advertisingId)
    {
        AdvertisingId = advertisingId;
    }

    public string ClassName => NativeClassName;

    public AdvertisingIdStandIn AdvertisingId { get; }

    public object? CallStatic(string methodName, object?[] args)
    {
        // A single argument that is not a NativeProxy, null included, ends in the same no-method
        // error as a wrong name.
        if (methodName == "fetchAdvertisingIdInfo" && args.Length == 1 && args[0] is NativeProxy listener)
        {
            // This call returns without waiting: the listener runs later on a worker thread, or
            // never when NeverAnswer is set.
            AdvertisingId.FetchAdvertisingIdInfo((limited, id, error) => listener.Invoke(ListenerMethod, limited, new Redacted(id), error));
            return null;
        }

        throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);
    }
}
