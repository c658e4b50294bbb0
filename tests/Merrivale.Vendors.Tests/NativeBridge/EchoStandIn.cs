/*
 * Gives the bridge tests a small native class whose answers are easy to predict. Static calls are
 * matched on name and argument count, "listen" returns whatever the listener answers, and anything
 * unmatched throws the bridge's own error.
 */
using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.Tests.NativeBridge;

/// <summary>A test stand-in: static "echo" answers its argument, "listen" calls a listener back, "open" makes a counter object.</summary>
internal sealed class EchoStandIn : INativeClassStandIn
{
    public const string Name = "com.merrivale.test.Echo";

    public string ClassName => Name;

    public object? CallStatic(string methodName, object?[] args) => methodName switch
    {
        "echo" when args.Length == 1 => args[0],
        "listen" when args.Length == 2 && args[0] is NativeProxy proxy => proxy.Invoke("onEvent", "ad-1", args[1]),
        _ => throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length),
    };

    /// <summary>
    /// The cast unboxes, so the argument must be an int; a long would throw.
    /// </summary>
    public INativeObjectStandIn Construct(object?[] args) => new Counter((int)args[0]!);

    private sealed class Counter(int start) : INativeObjectStandIn
    {
        private int value = start;

        public string ClassName => Name + "$Counter";

        /// <summary>
        /// Counts up before answering, so a counter made with 41 first gives 42.
        /// </summary>
        public object? Call(string methodName, object?[] args) => methodName switch
        {
            "next" => ++value,
            _ => throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length),
        };
    }
}
