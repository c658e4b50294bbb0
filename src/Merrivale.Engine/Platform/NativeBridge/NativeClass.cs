namespace Merrivale.Engine.Platform.NativeBridge;

/// <summary>A handle to a native class by name: static calls, static fields and constructions.</summary>
public sealed class NativeClass
{
    private readonly NativeClassBridge bridge;

    /// <summary>Takes the class from <paramref name="bridge"/> (the game's); an unknown class throws <see cref="NativeBridgeException"/>.</summary>
    public NativeClass(string className, NativeClassBridge bridge)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        this.bridge = bridge;
        ClassName = className;
        StandIn = this.bridge.Find(className) ?? throw NativeBridgeException.NoClass(className);
    }

    public string ClassName { get; }

    internal INativeClassStandIn StandIn { get; }

    public void CallStatic(string methodName, params object?[] args) => Invoke(methodName, args);

    public T? CallStatic<T>(string methodName, params object?[] args) => NativeClassBridge.Convert<T>(Invoke(methodName, args), ClassName, methodName);

    public T? GetStatic<T>(string fieldName)
    {
        bridge.Journal.Call(ClassName, "get:" + fieldName, []);
        return NativeClassBridge.Convert<T>(bridge.Wrap(StandIn.GetStatic(fieldName)), ClassName, fieldName);
    }

    /// <summary>Makes a new native object of this class.</summary>
    public NativeObject New(params object?[] args)
    {
        bridge.Journal.Construct(ClassName, args);
        return new NativeObject(bridge, StandIn.Construct(bridge.Prepare(args)));
    }

    private object? Invoke(string methodName, object?[] args)
    {
        bridge.Journal.Call(ClassName, methodName, args);
        return bridge.Wrap(StandIn.CallStatic(methodName, bridge.Prepare(args)));
    }
}
