namespace Merrivale.Engine.Platform.NativeBridge;

/// <summary>A native object of a stand-in: answers instance methods and fields from its own fixed table.</summary>
public interface INativeObjectStandIn
{
    string ClassName { get; }

    object? Call(string methodName, object?[] args);

    object? Get(string fieldName) => throw NativeBridgeException.NoField(ClassName, fieldName);
}
