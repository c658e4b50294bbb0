/*
 * Adapts the native event callback to a C# delegate, which runs directly on whichever thread the
 * bridge invokes the proxy.
 */
using Merrivale.Engine.Platform.NativeBridge;

namespace Orvane.CrossPromo;

/// <summary>The listener the native web views report to; forwards each event unchanged to its controller.</summary>
public sealed class AndroidCallbackHandler(Action<string, string, string> handleAdEvent) : NativeProxy(InterfaceNameValue)
{
    public const string InterfaceNameValue = "com.kestrune.crosspromotion.WebViewAdEventListener";

    protected override object? OnInvoke(string methodName, object?[] args)
    {
        // Both the name and the count of three must match, which keeps the indexing below within
        // range.
        if (methodName != "OnAdEventReceived" || args.Length != 3)
        {
            throw NativeBridgeException.NoMethod(InterfaceName, methodName, args.Length);
        }

        // A null or non-string argument becomes an empty string, so the delegate receives no
        // nulls.
        handleAdEvent(args[0] as string ?? string.Empty, args[1] as string ?? string.Empty, args[2] as string ?? string.Empty);
        return null;
    }
}
