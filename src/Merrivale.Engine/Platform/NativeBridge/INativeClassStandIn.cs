namespace Merrivale.Engine.Platform.NativeBridge;

/// <summary>
/// A desktop stand-in for one native class, registered under the class's name. It answers static calls and
/// constructions by method name from its own fixed table (a switch), never by reflecting over the name.
/// Calls may come from any thread.
/// </summary>
public interface INativeClassStandIn
{
    /// <summary>The native class name, such as "java.util.Locale".</summary>
    string ClassName { get; }

    /// <summary>Answers a static method; unknown methods throw <see cref="NativeBridgeException"/>.</summary>
    object? CallStatic(string methodName, object?[] args);

    /// <summary>Reads a static field; unknown fields throw <see cref="NativeBridgeException"/>.</summary>
    object? GetStatic(string fieldName) => throw NativeBridgeException.NoField(ClassName, fieldName);

    /// <summary>Makes a new native object; classes that cannot be constructed throw <see cref="NativeBridgeException"/>.</summary>
    INativeObjectStandIn Construct(object?[] args) => throw NativeBridgeException.NoConstructor(ClassName);
}
