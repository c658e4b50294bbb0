using System.Text.Json.Nodes;
using Orvane.Privacy;

namespace Orvane.CrossPromo.Quib;

/// <summary>Payload dumps for the log: the advertising identifiers masked, everything else as sent.</summary>
internal static class PayloadRedaction
{
    private static readonly string[] IdentifierKeys = ["idfa", "tracking_idfa", "idfv", "tracking_idfv"];

    public static string Redact(string json)
    {
        try
        {
            if (JsonNode.Parse(json) is not JsonObject root)
            {
                return "<not a JSON object>";
            }

            foreach (var key in IdentifierKeys)
            {
                if (root[key] is JsonValue value && value.TryGetValue<string>(out var id) && id != QuibWaterfallSource.DefaultIdfa)
                {
                    root[key] = AdvertisingIdRedaction.Redact(id);
                }
            }

            return root.ToJsonString();
        }
        catch (System.Text.Json.JsonException)
        {
            return "<not JSON>";
        }
    }
}
