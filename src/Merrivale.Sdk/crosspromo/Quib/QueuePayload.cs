using System.Text.Json.Serialization;

namespace Orvane.CrossPromo.Quib;

/// <summary>The body of the queue request, in the order the ad server documents.</summary>
public sealed class QueuePayload
{
    [JsonPropertyName("idfa")]
    public string idfa = QuibWaterfallSource.DefaultIdfa;

    [JsonPropertyName("idfv")]
    public string? idfv;

    [JsonPropertyName("app_id")]
    public string appId = string.Empty;

    [JsonPropertyName("device_region")]
    public string regionCode = string.Empty;

    [JsonPropertyName("device_language")]
    public string deviceLanguage = string.Empty;

    [JsonPropertyName("ad_units")]
    public List<string> adUnits = [];
}
