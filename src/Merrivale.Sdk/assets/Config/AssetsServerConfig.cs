namespace Orvane.Assets.Config;

/// <summary>An asset server: the base address that variants' relative paths are joined to.</summary>
public sealed class AssetsServerConfig
{
    public string url = string.Empty;
}
