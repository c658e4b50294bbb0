namespace Orvane.Assets;

/// <summary>The ".meta" file beside every cached file: the version it was downloaded for, its Content-Type and the extension it was given.</summary>
public sealed class AssetMetadata
{
    public uint fileVersion;
    public string mimeType = string.Empty;
    public string fileExtension = string.Empty;
}
