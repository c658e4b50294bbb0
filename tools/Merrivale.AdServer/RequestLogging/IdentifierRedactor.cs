using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.WebUtilities;

namespace Merrivale.AdServer.RequestLogging;

/// <summary>
/// Masks advertising and vendor identifiers in logged requests: the key stays, the value is replaced.
/// Every value is masked the same way, the all-zero identifier and an empty one too: a readable "no identifier"
/// would tell the log's reader which players sent a real one. Only a JSON null stays, as there is no value.
/// </summary>
internal static partial class IdentifierRedactor
{
    public const string Mask = "[redacted]";

    private static readonly HashSet<string> IdentifierKeys = new(StringComparer.OrdinalIgnoreCase)
    {
        "idfa", "idfv", "tracking_idfa", "tracking_idfv", "advertising_id", "advertisingIdentifier",
    };

    private static readonly HashSet<string> SecretHeaders = new(StringComparer.OrdinalIgnoreCase)
    {
        "Authorization", "Cookie", "Proxy-Authorization",
    };

    public static void RedactJson(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var key in obj.Select(p => p.Key).ToList())
                {
                    if (IdentifierKeys.Contains(key))
                    {
                        if (ShouldMask(obj[key]))
                        {
                            obj[key] = Mask;
                        }
                    }
                    else
                    {
                        RedactJson(obj[key]);
                    }
                }

                break;
            case JsonArray array:
                foreach (var item in array)
                {
                    RedactJson(item);
                }

                break;
        }
    }

    public static string RedactQuery(string query)
    {
        if (string.IsNullOrEmpty(query))
        {
            return string.Empty;
        }

        var parsed = QueryHelpers.ParseQuery(query);
        if (!parsed.Keys.Any(IdentifierKeys.Contains))
        {
            return query;
        }

        var builder = new StringBuilder();
        foreach (var (key, values) in parsed)
        {
            foreach (var value in values)
            {
                builder.Append(builder.Length == 0 ? '?' : '&');
                builder.Append(Uri.EscapeDataString(key)).Append('=');
                var shown = IdentifierKeys.Contains(key) ? Mask : value ?? string.Empty;
                builder.Append(Uri.EscapeDataString(shown));
            }
        }

        return builder.ToString();
    }

    /// <summary>Masks identifier values in a body that is not valid JSON (a cut-off or hand-made one), by key.</summary>
    public static string RedactText(string text) =>
        IdentifierInText().Replace(text, m => string.Concat(m.Groups["head"].Value, Mask, "\""));

    public static string RedactHeader(string name, string value) => SecretHeaders.Contains(name) ? Mask : value;

    [GeneratedRegex("(?<head>\"(?:tracking_)?(?:idfa|idfv)\"\\s*:\\s*\")(?<value>[^\"]*)(\"|$)", RegexOptions.IgnoreCase)]
    private static partial Regex IdentifierInText();

    private static bool ShouldMask(JsonNode? value) => value is not null;
}
