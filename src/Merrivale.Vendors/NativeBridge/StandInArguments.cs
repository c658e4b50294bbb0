using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.NativeBridge;

/// <summary>Checks of a native call's arguments, so a wrong call fails with a clear bridge error.</summary>
internal static class StandInArguments
{
    public static T Get<T>(string className, string methodName, object?[] args, int index)
    {
        if (index < args.Length && args[index] is T value)
        {
            return value;
        }

        throw NativeBridgeException.BadArgument(className, methodName, index);
    }

    public static void Count(string className, string methodName, object?[] args, int count)
    {
        if (args.Length != count)
        {
            throw NativeBridgeException.NoMethod(className, methodName, args.Length);
        }
    }
}
