namespace Merrivale.Engine.Platform.NativeBridge;

/// <summary>A native call that cannot be made: an unknown class, method or field, or wrong arguments.</summary>
public sealed class NativeBridgeException : Exception
{
    public NativeBridgeException(string message)
        : base(message)
    {
    }

    /// <summary>
    /// The factories set no inner exception, so code that wraps another failure needs this
    /// constructor to keep its cause.
    /// </summary>
    public NativeBridgeException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public static NativeBridgeException NoClass(string className) => new("Native class '" + className + "' is not available.");

    public static NativeBridgeException NoMethod(string className, string methodName, int argumentCount) =>
        new("Native class '" + className + "' has no method '" + methodName + "' taking " + argumentCount + " arguments.");

    public static NativeBridgeException NoField(string className, string fieldName) =>
        new("Native class '" + className + "' has no field '" + fieldName + "'.");

    public static NativeBridgeException NoConstructor(string className) => new("Native class '" + className + "' cannot be constructed.");

    /// <summary>
    /// The index is printed exactly as passed, so the caller's numbering is what the reader sees.
    /// </summary>
    public static NativeBridgeException BadArgument(string className, string methodName, int index) =>
        new("Argument " + index + " of '" + className + "." + methodName + "' has the wrong type.");
}
