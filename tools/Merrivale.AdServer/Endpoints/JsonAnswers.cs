/*
 * Builds one-property JSON objects as text and hands them to Answers, so Status("recorded") sends
 * {"status":"recorded"}.
 */
using System.Text.Json;

namespace Merrivale.AdServer.Endpoints;

/// <summary>Small JSON answers written without reflection.</summary>
internal static class JsonAnswers
{
    public const string ContentType = "application/json; charset=utf-8";

    public static IResult Error(int statusCode, string message) =>
        Answers.Text(Object("error", message), ContentType, statusCode: statusCode);

    public static IResult Status(string status) => Answers.Text(Object("status", status), ContentType);

    private static string Object(string key, string value)
    {
        using var buffer = new MemoryStream();
        // Utf8JsonWriter holds its output back until flushed; leaving this block disposes it,
        // which must happen before the buffer is read.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString(key, value);
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
