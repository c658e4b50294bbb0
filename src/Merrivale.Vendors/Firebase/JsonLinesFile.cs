using System.Globalization;
using System.Text;
using System.Text.Json;
using Merrivale.Engine.Platform;

namespace Merrivale.Vendors.Firebase;

/// <summary>Builds and appends the one-object-per-line records the stand-ins keep of their calls.</summary>
internal static class JsonLinesFile
{
    // A byte-order mark would make the first line unreadable to line-by-line JSON readers.
    private static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    public static string BuildLine(TimeProvider timeProvider, string kind, Action<Utf8JsonWriter> body)
    {
        using var buffer = new PooledByteBuffer(512);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            Span<char> time = stackalloc char[32];
            timeProvider.GetUtcNow().UtcDateTime.TryFormat(time, out var timeLength, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            writer.WriteStartObject();
            writer.WriteString("time", time[..timeLength]);
            writer.WriteString("kind", kind);
            body(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Writes <paramref name="json"/> under <paramref name="name"/> as JSON, or as a plain string when it is not JSON.</summary>
    public static void WriteJsonOrText(Utf8JsonWriter writer, string name, string json)
    {
        writer.WritePropertyName(name);
        try
        {
            using var document = JsonDocument.Parse(json);
            document.RootElement.WriteTo(writer);
        }
        catch (JsonException)
        {
            writer.WriteStringValue(json);
        }
    }

    /// <summary>Appends one line (the file rolls over to "NAME.1" past its size limit); a write that fails is reported on standard error and never stops the game.</summary>
    public static void Append(string filePath, string line, string what)
    {
        try
        {
            var folder = Path.GetDirectoryName(filePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            RollingLogWriter.RollIfLarger(filePath);
            File.AppendAllText(filePath, line + "\n", Utf8WithoutMark);
        }
        catch (IOException exception)
        {
            Console.Error.WriteLine(what + ": could not write " + filePath + ": " + exception.Message);
        }
        catch (UnauthorizedAccessException exception)
        {
            Console.Error.WriteLine(what + ": could not write " + filePath + ": " + exception.Message);
        }
    }
}
