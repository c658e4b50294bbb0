namespace Orvane.CrossPromo;

/// <summary>
/// One queued ad, shared between its <see cref="AdQueue"/> and the creative downloads. Main thread only: the
/// download manager writes the local addresses there when a creative arrives.
/// </summary>
public sealed class AdData
{
    private string localContent = string.Empty;
    private string localHost = string.Empty;

    public string internalIdentifier { get; init; } = string.Empty;

    public string name { get; init; } = string.Empty;

    public string remoteHostAssetUrl { get; init; } = string.Empty;

    public string remoteContentAssetUrl { get; init; } = string.Empty;

    public string impressionUrl { get; init; } = string.Empty;

    public string clickUrl { get; init; } = string.Empty;

    public string localContentAssetUrl
    {
        get => localContent;
        set => localContent = value ?? string.Empty;
    }

    public string localHostAssetUrl
    {
        get => localHost;
        set => localHost = value ?? string.Empty;
    }

    public string creationId { get; init; } = string.Empty;

    public string mediaType { get; init; } = string.Empty;

    public string appStoreProductPageId { get; init; } = string.Empty;

    public string alternativeClickUrl { get; init; } = string.Empty;

    /// <summary>The queue the ad stands in, told to download ahead again when a creative of this ad is given up.</summary>
    internal AdQueue? Owner { get; set; }

    public bool HostAssetReady => remoteHostAssetUrl.Length == 0 || localHostAssetUrl.Length != 0;

    public bool ContentAssetReady => remoteContentAssetUrl.Length == 0 || localContentAssetUrl.Length != 0;

    public override string ToString() => internalIdentifier;
}
