/*
 * Wraps opening a native class and calling it so that a NativeBridgeException ends in a log line.
 * Open returns null on failure, and the call helpers accept that null and return without logging,
 * so callers can nest Open inside Static and a missing class is logged once. Other exception types
 * pass through to the caller.
 */
using Merrivale.Engine.Platform.NativeBridge;
using Orvane.FilteredLogger;

namespace Orvane.Privacy;

/// <summary>
/// Native calls of the privacy and Firebase services: a class or call the platform lacks is logged as an error and
/// answered with nothing, so the SDK carries on without it.
/// </summary>
internal static class NativeCalls
{
    /// <summary>
    /// The caller argument serves only as the log prefix, showing which service made the failed
    /// request.
    /// </summary>
    public static NativeClass? Open(NativeClassBridge bridge, string className, string caller)
    {
        try
        {
            return new NativeClass(className, bridge);
        }
        catch (NativeBridgeException exception)
        {
            Log.ErrorFormat("{0} {1}", caller, exception.Message);
            return null;
        }
    }

    public static void Static(NativeClass? nativeClass, string caller, string methodName, params object?[] args)
    {
        if (nativeClass is null)
        {
            return;
        }

        try
        {
            nativeClass.CallStatic(methodName, args);
        }
        catch (NativeBridgeException exception)
        {
            Log.ErrorFormat("{0} {1}", caller, exception.Message);
        }
    }

    /// <summary>
    /// Failure gives default(T): null for a reference type, but 0 or false for int or bool, which a
    /// caller cannot tell from a real answer.
    /// </summary>
    public static T? Static<T>(NativeClass? nativeClass, string caller, string methodName, params object?[] args)
    {
        if (nativeClass is null)
        {
            return default;
        }

        try
        {
            return nativeClass.CallStatic<T>(methodName, args);
        }
        catch (NativeBridgeException exception)
        {
            Log.ErrorFormat("{0} {1}", caller, exception.Message);
            return default;
        }
    }

    /// <summary>
    /// Instance counterpart of the void Static, for an object that an earlier call may have failed
    /// to return.
    /// </summary>
    public static void Object(NativeObject? nativeObject, string caller, string methodName, params object?[] args)
    {
        if (nativeObject is null)
        {
            return;
        }

        try
        {
            nativeObject.Call(methodName, args);
        }
        catch (NativeBridgeException exception)
        {
            Log.ErrorFormat("{0} {1}", caller, exception.Message);
        }
    }
}
