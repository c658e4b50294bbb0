/*
 * Turns untrusted request bytes into checked values, reporting the faults it finds as
 * ProtocolException so that the client learns which key was wrong. Callers go through Parse, then
 * Root, then the field readers; Root has to come before them because TryGetProperty throws
 * InvalidOperationException on anything but an object. If a key occurs twice in the body,
 * TryGetProperty picks the last one.
 */
using System.Text.Json;

namespace Merrivale.AdServer.Protocol;

/// <summary>Reads the fields of a request object with the checks the protocol needs, naming the offending key.</summary>
internal static class JsonFields
{
    /// <summary>
    /// Inclusive and counted in UTF-16 units: 2048 passes, 2049 is refused.
    /// </summary>
    public const int MaxTextLength = 2048;

    /// <summary>A string field that must be present; null and other types are refused.</summary>
    public static string RequiredString(JsonElement obj, string key, bool allowEmpty = false)
    {
        if (!obj.TryGetProperty(key, out var value))
        {
            throw new ProtocolException($"\"{key}\" is missing.");
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            throw new ProtocolException($"\"{key}\" must be a string, not {Describe(value.ValueKind)}.");
        }

        var text = value.GetString() ?? string.Empty;
        if (!allowEmpty && text.Length == 0)
        {
            throw new ProtocolException($"\"{key}\" must not be empty.");
        }

        return CheckLength(key, text);
    }

    /// <summary>A field that may be missing, null or a string.</summary>
    public static string? OptionalString(JsonElement obj, string key)
    {
        // Missing and null give the same result, so callers cannot tell them apart. An empty
        // string is returned as it is, unlike in RequiredString with its default.
        if (!obj.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            throw new ProtocolException($"\"{key}\" must be a string or null, not {Describe(value.ValueKind)}.");
        }

        return CheckLength(key, value.GetString() ?? string.Empty);
    }

    public static string RequiredIdentifier(JsonElement obj, string key)
    {
        var text = RequiredString(obj, key);
        // Format "D" wants the hyphenated form, so 32 bare digits or a braced value are refused.
        // The text is returned as sent, with its letter case unchanged.
        if (!Guid.TryParseExact(text, "D", out _))
        {
            throw new ProtocolException($"\"{key}\" must be an identifier of the form 00000000-0000-0000-0000-000000000000.");
        }

        return text;
    }

    public static string RequiredIsoCode(JsonElement obj, string key)
    {
        var text = RequiredString(obj, key);
        // Only the shape is checked, not a list of codes: "zz" passes, "d3" and "engl" do not.
        // Case is kept.
        if (text.Length is < 2 or > 3 || !text.All(char.IsAsciiLetter))
        {
            throw new ProtocolException($"\"{key}\" must be a two- or three-letter ISO code.");
        }

        return text;
    }

    public static JsonElement Root(JsonDocument document)
    {
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new ProtocolException($"The body must be a JSON object, not {Describe(document.RootElement.ValueKind)}.");
        }

        return document.RootElement;
    }

    public static JsonDocument Parse(byte[] body)
    {
        if (body.Length == 0)
        {
            throw new ProtocolException("The body is empty.");
        }

        try
        {
            // Nesting deeper than 16 levels raises JsonException too, so it is refused like broken
            // syntax. The caller owns the returned document and must dispose it.
            return JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            throw new ProtocolException($"The body is not valid JSON ({e.Message}).");
        }
    }

    private static string CheckLength(string key, string text) =>
        text.Length <= MaxTextLength ? text : throw new ProtocolException($"\"{key}\" is longer than {MaxTextLength} characters.");

    /// <summary>
    /// The last arm serves Root, when the whole body is a bare JSON string; the field readers get
    /// here only for other kinds.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "a string",
    };
}
