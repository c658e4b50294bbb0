/*
 * Carries the facts about one creative as a record with init-only properties, so a holder keeps
 * the same values after an ad moves on to another creative. From fills it out of the ad data plus
 * the placement the ad was requested for.
 */
namespace Orvane.CrossPromo;

/// <summary>What travels with a shown ad to the impression and click targets.</summary>
public sealed record DisplayedAdInfo
{
    /// <summary>
    /// Comes from the caller, not from AdData; EmbeddedSquare.Next uses it to request the following
    /// ad of the same placement.
    /// </summary>
    public string placementIdentifier { get; init; } = string.Empty;

    public string creationId { get; init; } = string.Empty;

    /// <summary>
    /// Filled from AdData.internalIdentifier.
    /// </summary>
    public string promotedAppId { get; init; } = string.Empty;

    public string promotedAppName { get; init; } = string.Empty;

    public string clickTrackingUrl { get; init; } = string.Empty;

    public string impressionTrackingUrl { get; init; } = string.Empty;

    public string promotedMediaType { get; init; } = string.Empty;

    public string appStoreProductPageId { get; init; } = string.Empty;

    public string alternativeClickUrl { get; init; } = string.Empty;

    /// <summary>The info of <paramref name="data"/> shown in <paramref name="placement"/>.</summary>
    public static DisplayedAdInfo From(AdData data, string placement) => new()
    {
        placementIdentifier = placement,
        creationId = data.creationId,
        promotedAppId = data.internalIdentifier,
        promotedAppName = data.name,
        clickTrackingUrl = data.clickUrl,
        impressionTrackingUrl = data.impressionUrl,
        promotedMediaType = data.mediaType,
        appStoreProductPageId = data.appStoreProductPageId,
        alternativeClickUrl = data.alternativeClickUrl,
    };
}
