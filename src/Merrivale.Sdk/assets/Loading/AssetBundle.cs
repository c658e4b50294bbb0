namespace Orvane.Assets;

/// <summary>
/// An asset bundle as the desktop build knows it: a named file loaded into memory as a whole. Its name is the
/// file's name without extension; two bundles of one name are never loaded at once.
/// </summary>
public sealed class AssetBundle(string name, string filePath, byte[] contents)
{
    public string Name { get; } = name;

    public string FilePath { get; } = filePath;

    public ReadOnlyMemory<byte> Contents { get; } = contents;
}
