namespace Merrivale.Engine.Platform.NativeBridge;

/// <summary>
/// A listener object of the program that implements a named native interface; the native side calls its
/// methods by name through <see cref="Invoke"/>. Calls arrive on whatever thread the native side uses.
/// </summary>
public abstract class NativeProxy
{
    protected NativeProxy(string interfaceName) => InterfaceName = interfaceName;

    /// <summary>The native interface it implements, such as "com.kestrune.crosspromotion.WebViewAdEventListener".</summary>
    public string InterfaceName { get; }

    /// <summary>The bridge that logs the callbacks, set when the proxy is passed to a call; none: the callback goes unlogged.</summary>
    internal NativeClassBridge? Bridge { get; set; }

    /// <summary>Called by a stand-in: logs the callback, then hands it to <see cref="OnInvoke"/>.</summary>
    public object? Invoke(string methodName, params object?[] args)
    {
        Bridge?.Journal.Callback(InterfaceName, methodName, args);
        return OnInvoke(methodName, NativeClassBridge.Unwrap(args));
    }

    /// <summary>Answers one method of the interface; unknown methods throw <see cref="NativeBridgeException"/>.</summary>
    protected abstract object? OnInvoke(string methodName, object?[] args);

    public override string ToString() => "<listener " + InterfaceName + ">";
}
