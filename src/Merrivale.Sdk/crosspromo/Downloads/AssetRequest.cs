namespace Orvane.CrossPromo;

/// <summary>One creative address and the ads waiting for it. Touched only under the download manager's lock.</summary>
public sealed class AssetRequest(string remoteUrl, bool isContent)
{
    public string remoteUrl { get; } = remoteUrl;

    /// <summary>Empty until downloaded.</summary>
    public string localUrl { get; set; } = string.Empty;

    /// <summary>Fixed by the first request for the address: the ad's creative (true) or its host page.</summary>
    public bool isContent { get; } = isContent;

    public bool isBeingDownloaded { get; set; }

    public List<AdData> elements { get; } = [];

    public override string ToString() => remoteUrl;
}
