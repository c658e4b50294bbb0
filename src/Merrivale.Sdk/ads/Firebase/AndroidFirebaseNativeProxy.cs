/*
 * Turns the native call AppInstanceIdReceived into a call of the delegate given to the
 * constructor, still on the caller's thread, so the delegate has to switch threads itself if it
 * needs to.
 */
using Merrivale.Engine.Platform.NativeBridge;

namespace Orvane.Firebase;

/// <summary>The analytics wrapper's listener: the native side calls it, on its own thread, with the app-instance id.</summary>
public sealed class AndroidFirebaseNativeProxy : NativeProxy
{
    public const string NativeInterfaceName = "com.kestrune.sdk.firebase.core.AnalyticsListener";

    private readonly Action<string> appInstanceIdReceived;

    public AndroidFirebaseNativeProxy(Action<string> appInstanceIdReceived)
        : base(NativeInterfaceName)
    {
        this.appInstanceIdReceived = appInstanceIdReceived;
    }

    protected override object? OnInvoke(string methodName, object?[] args)
    {
        if (methodName == "AppInstanceIdReceived" && args.Length == 1)
        {
            // A null or non-string argument reaches the delegate as an empty string.
            appInstanceIdReceived(args[0] as string ?? string.Empty);
            return null;
        }

        // Also reached by the right name with a wrong argument count.
        throw NativeBridgeException.NoMethod(InterfaceName, methodName, args.Length);
    }
}
