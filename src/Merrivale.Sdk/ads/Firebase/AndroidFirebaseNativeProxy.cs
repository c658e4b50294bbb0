namespace Orvane.Firebase;

/// <summary>The analytics wrapper's listener: the native side calls it, on its own thread, with the app-instance id.</summary>
public sealed class AndroidFirebaseNativeProxy
{
    private readonly Action<string> appInstanceIdReceived;

    public AndroidFirebaseNativeProxy(Action<string> appInstanceIdReceived)
    {
        this.appInstanceIdReceived = appInstanceIdReceived;
    }

    public void AppInstanceIdReceived(string appInstanceId) => appInstanceIdReceived(appInstanceId ?? string.Empty);
}
