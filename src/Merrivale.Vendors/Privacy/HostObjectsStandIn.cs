using System.Collections.Concurrent;
using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.Privacy;

/// <summary>
/// Named host objects that native code can send a text message to, as the engine's messaging to named objects
/// does on the phone. The program registers a receiver under a name; a stand-in sends a method name and a text to
/// that name. Messages are delivered on the caller's thread; stand-ins send them from the main thread.
/// </summary>
public sealed class HostObjectsStandIn : INativeClassStandIn
{
    public const string NativeClassName = "merrivale.engine.HostObjects";

    private readonly ConcurrentDictionary<string, NativeProxy> receivers = new(StringComparer.Ordinal);

    public string ClassName => NativeClassName;

    public object? CallStatic(string methodName, object?[] args)
    {
        switch (methodName, args.Length)
        {
            case ("register", 2) when args[0] is string name && args[1] is NativeProxy receiver:
                receivers[name] = receiver;
                return null;
            case ("unregister", 1) when args[0] is string name:
                receivers.TryRemove(name, out _);
                return null;
            case ("exists", 1) when args[0] is string name:
                return receivers.ContainsKey(name);
            default:
                throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);
        }
    }

    /// <summary>Sends <paramref name="methodName"/>(<paramref name="text"/>) to the object named <paramref name="objectName"/>; false when no such object exists.</summary>
    public bool SendMessage(string objectName, string methodName, string text)
    {
        if (!receivers.TryGetValue(objectName, out var receiver))
        {
            return false;
        }

        receiver.Invoke(methodName, text);
        return true;
    }
}
