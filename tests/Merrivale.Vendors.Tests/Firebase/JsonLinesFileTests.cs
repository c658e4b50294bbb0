/*
 * Checks the two halves of writing a JSON-lines file: building one line with its time, kind and
 * body, and appending it to a file that rolls over at a size limit. The building tests compare
 * text in memory, while the append tests use a temporary folder that they delete even when an
 * assertion fails. Appending is also expected to swallow write errors, so that logging can't stop
 * its caller.
 */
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
        // Text that fell back to a string is compared after unescaping. Embedded JSON is compared
        // raw, which works because these inputs are already compact.
        Assert.Equal(json, kind == JsonValueKind.String ? data.GetString() : data.GetRawText());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(600)]
    [InlineData(70_000)]
    public void A_line_holds_the_time_kind_and_body_exactly_however_long_it_grows(int length)
    {
        // The pattern is 6 characters long, so length / 6 + 1 copies always reach the length
        // before the cut: 600 takes 101 copies, or 606 characters, and 0 takes one copy cut to
        // nothing. Its quotes, accents and line breaks make the written form longer than the text.
        var text = string.Concat(Enumerable.Repeat("é\"<ü>\n", length / 6 + 1))[..length];
        // The two-hour offset shows that the line holds UTC: 05:06:07.089 must come out as
        // 03:06:07.089Z.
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

    /// <summary>
    /// The limit is 10 bytes. A file of exactly 10 still takes the line, while one of 11 is first
    /// moved to ".1", replacing the older copy there. The line then starts a new file.
    /// </summary>
    [Theory]
    [InlineData(null, null, "{\"a\":\"\u00e9\u2028\"}", "{\"a\":\"\u00e9\u2028\"}\n", null)]
    [InlineData("first\n", null, "{}", "first\n{}\n", null)]
    [InlineData("0123456789", "older", "{}", "0123456789{}\n", "older")]
    [InlineData("0123456789\n", "older", "{}", "{}\n", "0123456789\n")]
    public void A_line_is_appended_whole_and_a_file_past_its_limit_rolls_over_first(string? existing, string? rolled, string line, string expected, string? expectedRolled)
    {
        var folder = Directory.CreateTempSubdirectory("jsonl-").FullName;
        try
        {
            // Nothing creates "logs" when there is no existing text, so Append has to make the
            // folder itself.
            var path = Path.Combine(folder, "logs", "calls.jsonl");
            if (existing is not null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, existing);
            }

            if (rolled is not null)
            {
                File.WriteAllText(path + ".1", rolled);
            }

            JsonLinesFile.Append(path, line, "test", limitBytes: 10);

            // Comparing bytes rather than text also catches a byte-order mark, which reading as
            // text would hide.
            Assert.Equal(Encoding.UTF8.GetBytes(expected), File.ReadAllBytes(path));
            Assert.Equal(expectedRolled, File.Exists(path + ".1") ? File.ReadAllText(path + ".1") : null);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_line_that_cannot_be_written_is_dropped_without_stopping_the_caller()
    {
        var folder = Directory.CreateTempSubdirectory("jsonl-").FullName;
        try
        {
            // Two ways to fail: a folder stands where the file should be, and a file stands where
            // the parent folder should be. The test needs both calls to return and both obstacles
            // to stay as they were.
            var occupied = Path.Combine(folder, "calls.jsonl");
            Directory.CreateDirectory(occupied);
            var notAFolder = Path.Combine(folder, "file");
            File.WriteAllText(notAFolder, "kept");

            JsonLinesFile.Append(occupied, "{}", "test");
            JsonLinesFile.Append(Path.Combine(notAFolder, "calls.jsonl"), "{}", "test");

            Assert.Empty(Directory.EnumerateFileSystemEntries(occupied));
            Assert.Equal("kept", File.ReadAllText(notAFolder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Converts to UTC because GetUtcNow is expected to return a zero offset, whatever offset the
    /// test passes in.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();
    }
}
