/*
 * Adds the shown ad's own fields to those of PayloadBase, whose negative JSON orders put them
 * ahead of these. QuibImpressionTarget fills one instance per event.
 */
using System.Text.Json.Serialization;

namespace Orvane.CrossPromo.Quib;

/// <summary>A "display" event for one shown ad.</summary>
public sealed class EventPayload : PayloadBase
{
    [JsonPropertyName("event_type")]
    public string eventType = "display";

    /// <summary>
    /// Carries the unit's name, such as "banner" or "rewarded", under the placement key.
    /// </summary>
    [JsonPropertyName("placement_name")]
    public string adUnitType = string.Empty;

    [JsonPropertyName("promoted_app_name")]
    public string promotedAppName = string.Empty;

    [JsonPropertyName("promoted_app_id")]
    public string promotedAppId = string.Empty;

    [JsonPropertyName("promoted_app_type")]
    public string promotedAppType = string.Empty;

    [JsonPropertyName("url")]
    public string clickTrackingUrl = string.Empty;

    [JsonPropertyName("asset")]
    public string assetUrl = string.Empty;
}
