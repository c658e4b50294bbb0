namespace Merrivale.Engine.Platform.NativeBridge;

/// <summary>An argument that the bridge passes on unchanged but never writes to its log (identifiers, tokens).</summary>
public sealed class Redacted(object? value)
{
    public object? Value { get; } = value;

    public override string ToString() => "<redacted>";
}
