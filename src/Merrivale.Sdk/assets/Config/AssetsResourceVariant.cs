using System.Text.Json.Serialization;

namespace Orvane.Assets.Config;

/// <summary>One downloadable form of a configured resource, with the version its local copy must reach.</summary>
public sealed class AssetsResourceVariant
{
    public string identifier = string.Empty;
    public string resourceName = string.Empty;
    public uint requiredVersion = 1;
    public string serverRelativePath = string.Empty;
    public AssetsServerConfig customServerConfig = new();
    public string streamingAssetsPath = string.Empty;
    public uint versionInStreamingAssets = 1;

    /// <summary>The request now downloading this variant; at most one runs at a time. Main thread only.</summary>
    [JsonIgnore]
    public Orvane.Assets.AssetRequest? DownloadRequest { get; set; }

    [JsonIgnore]
    public bool IsDownloading => DownloadRequest is not null;

    /// <summary>The variant's own server when it has one, else the node's.</summary>
    public AssetsServerConfig ServerFor(AssetsConfigNode node) =>
        string.IsNullOrEmpty(customServerConfig?.url) ? node.serverConfig : customServerConfig;
}
