using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Merrivale.Vendors.Firebase;

/// <summary>
/// Reads a remote-configuration body: one JSON object whose members are the entries. Values that are not text are
/// kept as their invariant JSON text, a repeated key keeps its last value and null values are left out.
/// </summary>
public static class RemoteConfigDocument
{
    /// <summary>Bodies above this size are refused rather than parsed.</summary>
    public const int MaxBodyBytes = 1024 * 1024;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Parses the body, or gives the reason it was refused.</summary>
    public static bool TryParse(ReadOnlySpan<byte> body, out List<KeyValuePair<string, string>> entries, out string error)
    {
        entries = [];
        if (body.Length > MaxBodyBytes)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"body of {body.Length} bytes exceeds the cap of {MaxBodyBytes}");
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(body.ToArray(), Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "body is not a JSON object";
                return false;
            }

            var positions = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.Null)
                {
                    continue;
                }

                var value = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
                if (positions.TryGetValue(member.Name, out var index))
                {
                    entries[index] = new KeyValuePair<string, string>(member.Name, value);
                }
                else
                {
                    positions[member.Name] = entries.Count;
                    entries.Add(new KeyValuePair<string, string>(member.Name, value));
                }
            }

            error = string.Empty;
            return true;
        }
        catch (JsonException exception)
        {
            entries = [];
            error = "malformed JSON: " + exception.Message;
            return false;
        }
    }

    public static bool TryParse(string body, out List<KeyValuePair<string, string>> entries, out string error)
    {
        return TryParse(Encoding.UTF8.GetBytes(body), out entries, out error);
    }
}
