using System.Text.Json.Serialization;

namespace Orvane.CrossPromo.Quib;

/// <summary>A request for a store attribution signature (not sent on this platform).</summary>
public sealed class SignRequest
{
    [JsonPropertyName("promoted_app_id")]
    public string promotedAppId = string.Empty;

    [JsonPropertyName("source_app_id")]
    public string promotingAppId = string.Empty;

    [JsonPropertyName("ad_unit")]
    public string adUnit = string.Empty;

    [JsonPropertyName("api_version")]
    public string apiVersion = "2.1";

    [JsonPropertyName("fidelity_type")]
    public ushort fidelityType;
}
