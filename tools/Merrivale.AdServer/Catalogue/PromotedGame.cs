namespace Merrivale.AdServer.Catalogue;

/// <summary>One of the publisher's other games that the server promotes.</summary>
/// <param name="Key">Short name used in creative and tracking addresses (lower-case letters, digits and dashes).</param>
/// <param name="AppId">The promoted game's package name.</param>
/// <param name="TracksImpressions">Whether its ads carry an impression tracking address; ads without one are reported through the event endpoint.</param>
/// <param name="AlternativeClickUrl">"store" for ads that open the store page directly as their alternative click address; empty for none.</param>
public sealed record PromotedGame(
    string Key,
    string AppId,
    string Name,
    string MediaType,
    string ProductPageId,
    string PrimaryColour,
    string AccentColour,
    bool TracksImpressions,
    string AlternativeClickUrl);
