using System.Text.Json.Serialization;

namespace Orvane.CrossPromo.Quib;

/// <summary>The fields every event sent to the ad server starts with.</summary>
public abstract class PayloadBase
{
    [JsonPropertyName("tracking_idfa")]
    [JsonPropertyOrder(-3)]
    public string idfa = QuibWaterfallSource.DefaultIdfa;

    [JsonPropertyName("tracking_idfv")]
    [JsonPropertyOrder(-2)]
    public string? idfv;

    [JsonPropertyName("app_id")]
    [JsonPropertyOrder(-1)]
    public string appId = string.Empty;
}
