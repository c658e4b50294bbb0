/*
 * Turns the native callback's three arguments into an AdvertisingIdInfo and passes it to the
 * service that started the fetch. OnInvoke changes no service state itself:
 * OnAdvertisingIdInfoReceived queues the answer for the main thread, where the cache and the
 * waiting requests are updated.
 */
using Merrivale.Engine.Platform.NativeBridge;
using Orvane.FilteredLogger;

namespace Orvane.Privacy;

/// <summary>The native fetch's listener; its answer arrives on the native side's thread.</summary>
internal sealed class AdvertisingIdListener : NativeProxy
{
    public const string NativeInterfaceName = "com.orvane.gaid.AdvertisingIdInfoListener";

    private readonly AdvertisingIdService service;

    public AdvertisingIdListener(AdvertisingIdService service)
        : base(NativeInterfaceName)
    {
        this.service = service;
    }

    protected override object? OnInvoke(string methodName, object?[] args)
    {
        if (methodName != "AdvertisingIdInfoReceived" || args.Length != 3)
        {
            throw NativeBridgeException.NoMethod(InterfaceName, methodName, args.Length);
        }

        // Arguments true, null, null become status Denied with an empty Id and an empty
        // ErrorMessage, so the service never receives null strings from here.
        var limited = args[0] is true;
        var id = args[1] as string ?? string.Empty;
        var error = args[2] as string ?? string.Empty;
        Log.InfoFormat(
            "{0}::AdvertisingIdInfoReceived isLimitAdTrackingEnabled: {1} id: {2} errorMessage: {3}",
            service.GetType().Name,
            limited,
            AdvertisingIdRedaction.Mask,
            error);
        service.OnAdvertisingIdInfoReceived(new AdvertisingIdInfo
        {
            IsSupported = true,
            ConsentStatus = limited ? ConsentStatus.Denied : ConsentStatus.Granted,
            Id = id,
            ErrorMessage = error,
        });
        return null;
    }
}
