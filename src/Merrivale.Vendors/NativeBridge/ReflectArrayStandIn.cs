/*
 * Turns a newInstance call into a .NET array: argument 1 gives the length, argument 0 the element
 * type, and a mismatch throws a bridge exception.
 */
using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.NativeBridge;

/// <summary>"java.lang.reflect.Array": "newInstance(elementClass, length)" makes an empty array (of texts for the string class).</summary>
public sealed class ReflectArrayStandIn : INativeClassStandIn
{
    public string ClassName => NativeClassNames.ReflectArray;

    public object? CallStatic(string methodName, object?[] args)
    {
        if (methodName != "newInstance" || args.Length != 2)
        {
            throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);
        }

        var length = StandInArguments.Get<int>(ClassName, methodName, args, 1);
        if (length < 0)
        {
            throw NativeBridgeException.BadArgument(ClassName, methodName, 1);
        }

        // A class handle and a plain name count the same here; null falls to the last arm.
        var element = args[0] switch
        {
            NativeClass native => native.ClassName,
            string name => name,
            _ => throw NativeBridgeException.BadArgument(ClassName, methodName, 0),
        };
        // The first array stays a string[] at run time, so storing another type in it throws.
        return element == NativeClassNames.NativeString ? new string[length] : new object?[length];
    }
}
