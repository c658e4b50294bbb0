/*
 * Checks by random input that WriteJsonOrText embeds text just as parsing it into a JsonDocument
 * and writing that back would, or as a plain string when it doesn't parse. The generators build
 * valid and broken JSON, ThroughDocument gives the expected line, and Line wraps both sides in the
 * same object so that whole lines can be compared. Two cases the generators don't reach, nesting
 * past the depth limit and a lone surrogate, have tests of their own.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Merrivale.Vendors.Firebase;

namespace Merrivale.Vendors.Tests.Firebase;

public sealed class EmbeddedJsonTests
{
    // Name and string pieces: plain, needing escapes when written, already escaped (either case), surrogate pairs.
    private static readonly Gen<string> Text = Pick(
        "a", "é", "<", "+", "'", "😀", " ", "\\\"", "\\\\", "\\n", "\\/", "\\u00e9", "\\u00E9", "\\ud83d\\ude00", "\\u0041").Array[0, 5]
        .Select(pieces => "\"" + string.Concat(pieces) + "\"");

    private static readonly Gen<string> Scalar = Gen.Frequency(
        (3, Text),
        (2, Pick("0", "-0", "-1.50", "1e5", "2E-3", "12345678901234567890123", "true", "false", "null")));

    private static readonly Gen<string> Space = Pick("", " ", "\n", "\t\r\n ");

    /// <summary>
    /// Three levels of nesting stay far below the parser's limit of 64, so depth alone never turns
    /// a generated value into a string.
    /// </summary>
    private static readonly Gen<string> Json = Value(3);

    // Valid values with odd spacing, and broken ones: cut short, trailing text, comments, a byte-order mark, nothing.
    private static readonly Gen<string> Input = Gen.Frequency(
        (4, Gen.Select(Space, Json, Space, (a, v, b) => a + v + b)),
        (1, Gen.Select(Json, Gen.Int[0, 100], (v, cut) => v[..WholeCharacters(v, cut)])),
        (1, Gen.Select(Json, Pick("x", ",", "}", " 1", "/*c*/", "//c"), (v, tail) => v + tail)),
        (1, Gen.Select(Json, v => "\uFEFF" + v)),
        (1, Pick("", " ", "not json", "{\"a\":", "[1,]", "{\"a\":1,}")));

    [Fact]
    public void Any_text_is_embedded_exactly_as_a_parsed_document_would_write_it_or_else_as_a_string()
    {
        // MERRIVALE_PROPERTY_CASES in the environment runs more cases.
        var cases = long.TryParse(Environment.GetEnvironmentVariable("MERRIVALE_PROPERTY_CASES"), out var n) && n > 0 ? n : 5_000;
        // The lines are compared as text, so a different escape, number spelling or space fails.
        // An unset, unreadable or non-positive case count falls back to 5,000.
        Input.Sample(json => Assert.Equal(ThroughDocument(json), Line(w => JsonLinesFile.WriteJsonOrText(w, "data", json))), iter: cases);
    }

    [Fact]
    public void Values_nested_deeper_than_a_document_allows_are_written_as_a_string()
    {
        // JsonDocument allows 64 levels by default, so 65 brackets are the smallest nesting it
        // refuses.
        var deep = new string('[', 65) + new string(']', 65);
        Assert.Equal(ThroughDocument(deep), Line(w => JsonLinesFile.WriteJsonOrText(w, "data", deep)));
        // The quote before the brackets shows that a string was written, without relying on
        // ThroughDocument for it.
        Assert.StartsWith("{\"data\":\"[[", Line(w => JsonLinesFile.WriteJsonOrText(w, "data", deep)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_lone_surrogate_is_written_replaced_rather_than_failing_the_line()
    {
        // A parsed document refuses to transcode it and throws past the text fallback.
        var line = Line(w => JsonLinesFile.WriteJsonOrText(w, "data", "[\"\ud83d\"]"));
        // The array stays an array; only the broken character inside it becomes U+FFFD.
        Assert.Equal("{\"data\":[\"\\uFFFD\"]}", line);
    }

    /// <summary>
    /// Limits a cut to the text's length and moves it back by one if it would split a surrogate
    /// pair. In a quoted "😀" a cut of 2 falls between the two halves, so 1 is returned.
    /// </summary>
    private static int WholeCharacters(string text, int cut)
    {
        var end = Math.Min(cut, text.Length);
        return end > 0 && end < text.Length && char.IsHighSurrogate(text[end - 1]) ? end - 1 : end;
    }

    /// <summary>
    /// CsCheck's integer ranges include both ends, hence the last index rather than the length.
    /// </summary>
    private static Gen<string> Pick(params string[] options) => Gen.Int[0, options.Length - 1].Select(i => options[i]);

    /// <summary>
    /// Each level is either a scalar or an array or object of values one level shallower, and depth
    /// 0 ends the recursion. Members draw their names independently, so an object can repeat a
    /// name, and the spaces around commas and colons must not survive embedding.
    /// </summary>
    private static Gen<string> Value(int depth) => depth == 0
        ? Scalar
        : Gen.Frequency(
            (3, Scalar),
            (1, Value(depth - 1).Array[0, 4].Select(items => "[" + string.Join(",", items) + "]")),
            (1, Gen.Select(Text, Value(depth - 1)).Array[0, 4].Select(members => "{" + string.Join(" ,", members.Select(m => m.Item1 + ": " + m.Item2)) + "}")));

    /// <summary>
    /// The name is written before parsing, so both outcomes only have to add a value. Parse reads
    /// the whole text before WriteTo starts, so text that fails to parse leaves nothing half
    /// written ahead of the string.
    /// </summary>
    private static string ThroughDocument(string json) => Line(writer =>
    {
        writer.WritePropertyName("data");
        try
        {
            using var document = JsonDocument.Parse(json);
            document.RootElement.WriteTo(writer);
        }
        catch (JsonException)
        {
            writer.WriteStringValue(json);
        }
    });

    private static string Line(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer, before the stream is
        // read.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
