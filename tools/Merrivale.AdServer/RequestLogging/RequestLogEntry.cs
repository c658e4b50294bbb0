using System.Text.Json.Nodes;

namespace Merrivale.AdServer.RequestLogging;

/// <summary>One request as the server received it, identifiers already masked.</summary>
/// <param name="StatusCode">Status answered; 0 when the connection was dropped without an answer.</param>
/// <param name="Body">The body text (JSON re-written with identifiers masked), or null when it was empty.</param>
/// <param name="Line">The entry as the JSON line written to the log file.</param>
public sealed record RequestLogEntry(
    DateTimeOffset Time,
    string Method,
    string Path,
    string Query,
    int StatusCode,
    IReadOnlyDictionary<string, string> Headers,
    string? Body,
    string Line)
{
    /// <summary>The body as JSON, or null when it is empty or not JSON.</summary>
    public JsonNode? BodyJson()
    {
        if (Body is null)
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(Body);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
