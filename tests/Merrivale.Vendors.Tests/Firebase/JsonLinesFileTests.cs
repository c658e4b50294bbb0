using System.Text;
using System.Text.Json;
using Merrivale.Vendors.Firebase;

namespace Merrivale.Vendors.Tests.Firebase;

public sealed class JsonLinesFileTests
{
    [Theory]
    [InlineData("{\"a\":1}", JsonValueKind.Object)]
    [InlineData("[1,2]", JsonValueKind.Array)]
    [InlineData("{\"a\":", JsonValueKind.String)]
    [InlineData("not json", JsonValueKind.String)]
    public void Embedded_json_is_written_as_json_and_anything_else_as_text(string json, JsonValueKind kind)
    {
        var line = JsonLinesFile.BuildLine(TimeProvider.System, "call", w => JsonLinesFile.WriteJsonOrText(w, "data", json));

        var data = JsonDocument.Parse(line).RootElement.GetProperty("data");
        Assert.Equal(kind, data.ValueKind);
        Assert.Equal(json, kind == JsonValueKind.String ? data.GetString() : data.GetRawText());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(600)]
    [InlineData(70_000)]
    public void A_line_holds_the_time_kind_and_body_exactly_however_long_it_grows(int length)
    {
        var text = string.Concat(Enumerable.Repeat("é\"<ü>\n", length / 6 + 1))[..length];
        var at = new FixedTime(new DateTimeOffset(2026, 3, 4, 5, 6, 7, 89, TimeSpan.FromHours(2)));

        var line = JsonLinesFile.BuildLine(at, "note", w =>
        {
            w.WriteString("text", text);
            w.WriteNumber("count", length);
        });

        using var expected = new MemoryStream();
        using (var writer = new Utf8JsonWriter(expected))
        {
            writer.WriteStartObject();
            writer.WriteString("time", "2026-03-04T03:06:07.089Z");
            writer.WriteString("kind", "note");
            writer.WriteString("text", text);
            writer.WriteNumber("count", length);
            writer.WriteEndObject();
        }

        Assert.Equal(Encoding.UTF8.GetString(expected.ToArray()), line);
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();
    }
}
