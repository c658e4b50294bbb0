/*
 * Receives the native callbacks by method name, picks the matching AppsFlyerProvider handler and
 * queues it with its text on the dispatcher, so that provider state is touched on the main thread.
 */
using Merrivale.Engine.Platform.NativeBridge;
using Orvane.Utility;

namespace Kestrune.HyperCasual;

/// <summary>The attribution SDK's callback receiver: callbacks may come on any thread and are handed to the main thread.</summary>
internal sealed class AttributionListener(MainThreadDispatcher dispatcher, AppsFlyerProvider provider) : NativeProxy(InterfaceNameText)
{
    public const string InterfaceNameText = "com.orvane.attribution.ConversionListener";

    protected override object? OnInvoke(string methodName, object?[] args)
    {
        // Anything but exactly one string argument becomes empty text, and the handler still runs.
        var text = args is [string value] ? value : string.Empty;
        Action<string>? handler = methodName switch
        {
            "onConversionDataSuccess" => provider.OnConversionDataSuccess,
            "onConversionDataFail" => provider.OnConversionDataFail,
            "onAppOpenAttribution" => provider.OnAppOpenAttribution,
            "onAppOpenAttributionFailure" => provider.OnAppOpenAttributionFailure,
            "onInviteLinkGenerated" => provider.OnInviteLinkGenerated,
            "onInviteLinkGeneratedFailure" => provider.OnInviteLinkGeneratedFailure,
            "onOpenStoreLinkGenerated" => provider.OnOpenStoreLinkGenerated,
            _ => null,
        };
        // An unknown name throws on the calling thread before anything is queued, so a new
        // callback needs its own entry in the switch above.
        if (handler is null)
        {
            throw NativeBridgeException.NoMethod(InterfaceName, methodName, args.Length);
        }

        dispatcher.ExecuteOnMainThread(handler, text);
        return null;
    }
}
