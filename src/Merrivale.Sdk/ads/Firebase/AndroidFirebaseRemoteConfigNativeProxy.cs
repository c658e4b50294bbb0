namespace Orvane.Firebase;

/// <summary>
/// The remote-configuration wrapper's listener, bound to its service. The native side calls it on its own thread;
/// every callback is handed to the main thread, where the service's consumers expect its events.
/// </summary>
public sealed class AndroidFirebaseRemoteConfigNativeProxy
{
    private readonly AndroidFirebaseRemoteConfigService service;

    public AndroidFirebaseRemoteConfigNativeProxy(AndroidFirebaseRemoteConfigService service)
    {
        this.service = service;
    }

    public void InitializeSucceeded() => service.Dispatcher.ExecuteOnMainThread(static s => s.OnInitializeSucceeded(), service);

    public void FetchSucceeded() => service.Dispatcher.ExecuteOnMainThread(static s => s.OnFetchSucceeded(), service);

    public void FetchFailed() => service.Dispatcher.ExecuteOnMainThread(static s => s.OnFetchFailed(), service);
}
