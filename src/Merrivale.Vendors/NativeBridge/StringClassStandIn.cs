using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.NativeBridge;

/// <summary>"java.lang.String" as a class handle (array element type); it has no static methods of its own here.</summary>
public sealed class StringClassStandIn : INativeClassStandIn
{
    public string ClassName => NativeClassNames.NativeString;

    public object? CallStatic(string methodName, object?[] args) => methodName switch
    {
        "valueOf" when args.Length == 1 => Convert.ToString(args[0], System.Globalization.CultureInfo.InvariantCulture),
        _ => throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length),
    };
}
