using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Privacy;

namespace Orvane.CrossPromo.Quib;

/// <summary>Payload dumps for the log: every identifier value masked alike (the all-zero one too), everything else as sent.</summary>
internal static class PayloadRedaction
{
    private static readonly string[] IdentifierKeys = ["idfa", "tracking_idfa", "idfv", "tracking_idfv"];

    // A log is read by people: the mask stays "<redacted>", not "\u003Credacted\u003E".
    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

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
                if (root[key] is JsonValue value && value.TryGetValue<string>(out _))
                {
                    root[key] = AdvertisingIdRedaction.Mask;
                }
            }

            return root.ToJsonString(Readable);
        }
        catch (JsonException)
        {
            return "<not JSON>";
        }
    }
}
