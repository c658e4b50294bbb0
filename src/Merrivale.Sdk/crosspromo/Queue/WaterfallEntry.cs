namespace Orvane.CrossPromo;

/// <summary>One ad as a waterfall source hands it to a controller.</summary>
public sealed record WaterfallEntry
{
    public string internalId { get; init; } = string.Empty;

    public string targetPlacement { get; init; } = string.Empty;

    public string hostAssetUrl { get; init; } = string.Empty;

    /// <summary>The creative addresses by kind; "video" is the only key read.</summary>
    public IReadOnlyDictionary<string, string> contentAssetsUrl { get; init; } = new Dictionary<string, string>();

    public string impressionUrl { get; init; } = string.Empty;

    public string clickUrl { get; init; } = string.Empty;

    public string displayName { get; init; } = string.Empty;

    public string creationId { get; init; } = string.Empty;

    public string mediaType { get; init; } = string.Empty;

    public string appStoreProductPageId { get; init; } = string.Empty;

    public string alternativeClickUrl { get; init; } = string.Empty;
}
