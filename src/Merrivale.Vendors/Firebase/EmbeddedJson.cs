using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Merrivale.Vendors.Firebase;

/// <summary>
/// Copies one JSON value, given as text, token by token into a writer: the bytes a parsed document would write
/// (names and strings unescaped and written again, numbers as they stand), without building the document. The
/// stand-ins embed the JSON they are handed on every ad revenue event this way; the document's parser and writer,
/// recompiled with full optimisation late in a long run, kept most of a megabyte of compiler memory.
/// </summary>
internal static class EmbeddedJson
{
    /// <summary>Writes <paramref name="json"/> as the writer's next value when it is exactly one JSON value; false (nothing written) otherwise.</summary>
    public static bool TryWrite(Utf8JsonWriter writer, string json)
    {
        // The text's UTF-8 in the first half, room to unescape its longest name or string in the second.
        var most = Encoding.UTF8.GetMaxByteCount(json.Length);
        var rented = ArrayPool<byte>.Shared.Rent(2 * most);
        try
        {
            var utf8 = rented.AsSpan(0, Encoding.UTF8.GetBytes(json, rented.AsSpan(0, most)));
            if (!IsOneValue(utf8))
            {
                return false;
            }

            Copy(writer, utf8, rented.AsSpan(most, utf8.Length));
            return true;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private static bool IsOneValue(ReadOnlySpan<byte> utf8)
    {
        // The reader's defaults are the document's: depth 64, no comments, no trailing commas, nothing after the value.
        var reader = new Utf8JsonReader(utf8);
        try
        {
            while (reader.Read())
            {
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <param name="scratch">Room for the longest unescaped name or string (never longer than the text itself).</param>
    private static void Copy(Utf8JsonWriter writer, ReadOnlySpan<byte> utf8, Span<byte> scratch)
    {
        var reader = new Utf8JsonReader(utf8);
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    writer.WriteStartObject();
                    break;
                case JsonTokenType.EndObject:
                    writer.WriteEndObject();
                    break;
                case JsonTokenType.StartArray:
                    writer.WriteStartArray();
                    break;
                case JsonTokenType.EndArray:
                    writer.WriteEndArray();
                    break;
                case JsonTokenType.PropertyName:
                    writer.WritePropertyName(Unescaped(ref reader, scratch));
                    break;
                case JsonTokenType.String:
                    writer.WriteStringValue(Unescaped(ref reader, scratch));
                    break;
                case JsonTokenType.Number:
                    writer.WriteRawValue(reader.ValueSpan, skipInputValidation: true);
                    break;
                case JsonTokenType.True:
                    writer.WriteBooleanValue(true);
                    break;
                case JsonTokenType.False:
                    writer.WriteBooleanValue(false);
                    break;
                case JsonTokenType.Null:
                    writer.WriteNullValue();
                    break;
            }
        }
    }

    private static ReadOnlySpan<byte> Unescaped(ref Utf8JsonReader reader, Span<byte> scratch) =>
        reader.ValueIsEscaped ? scratch[..reader.CopyString(scratch)] : reader.ValueSpan;
}
