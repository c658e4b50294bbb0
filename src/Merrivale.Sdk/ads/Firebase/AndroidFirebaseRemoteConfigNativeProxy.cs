using Merrivale.Engine.Platform.NativeBridge;

namespace Orvane.Firebase;

/// <summary>
/// The remote-configuration wrapper's listener, bound to its service. The native side calls it on its own thread;
/// every callback is handed to the main thread, where the service's consumers expect its events.
/// </summary>
public sealed class AndroidFirebaseRemoteConfigNativeProxy : NativeProxy
{
    public const string NativeInterfaceName = "com.orvane.firebase.remoteconfig.RemoteConfigListener";

    private readonly AndroidFirebaseRemoteConfigService service;

    public AndroidFirebaseRemoteConfigNativeProxy(AndroidFirebaseRemoteConfigService service)
        : base(NativeInterfaceName)
    {
        this.service = service;
    }

    public void InitializeSucceeded() => service.Dispatcher.ExecuteOnMainThread(static s => s.OnInitializeSucceeded(), service);

    public void FetchSucceeded() => service.Dispatcher.ExecuteOnMainThread(static s => s.OnFetchSucceeded(), service);

    public void FetchFailed() => service.Dispatcher.ExecuteOnMainThread(static s => s.OnFetchFailed(), service);

    protected override object? OnInvoke(string methodName, object?[] args)
    {
        switch (methodName)
        {
            case "InitializeSucceeded":
                InitializeSucceeded();
                return null;
            case "FetchSucceeded":
                FetchSucceeded();
                return null;
            case "FetchFailed":
                FetchFailed();
                return null;
            default:
                throw NativeBridgeException.NoMethod(InterfaceName, methodName, args.Length);
        }
    }
}
