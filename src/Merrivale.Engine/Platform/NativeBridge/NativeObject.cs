namespace Merrivale.Engine.Platform.NativeBridge;

/// <summary>A handle to a native object: instance calls and field reads by name, each written to the bridge log.</summary>
public sealed class NativeObject
{
    private readonly NativeClassBridge bridge;

    internal NativeObject(NativeClassBridge bridge, INativeObjectStandIn target)
    {
        this.bridge = bridge;
        Target = target;
    }

    public string ClassName => Target.ClassName;

    internal INativeObjectStandIn Target { get; }

    public void Call(string methodName, params object?[] args) => Invoke(methodName, args);

    /// <summary>
    /// A null answer gives default(T), so an int reads 0; the text "42" converts to the int 42
    /// under the invariant culture.
    /// </summary>
    public T? Call<T>(string methodName, params object?[] args) => NativeClassBridge.Convert<T>(Invoke(methodName, args), ClassName, methodName);

    public T? Get<T>(string fieldName)
    {
        bridge.Journal.ObjectCall(ClassName, "get:" + fieldName, []);
        return NativeClassBridge.Convert<T>(bridge.Wrap(Target.Get(fieldName)), ClassName, fieldName);
    }

    private object? Invoke(string methodName, object?[] args)
    {
        // Journalled before Prepare strips the Redacted marks, so the journal receives the marks
        // and not the plain values.
        bridge.Journal.ObjectCall(ClassName, methodName, args);
        return bridge.Wrap(Target.Call(methodName, bridge.Prepare(args)));
    }
}
