/*
 * Builds a log entry in stages: request metadata is captured at construction, the body is attached
 * later, and the status code arrives with the commit that hands the finished entry to the log. The
 * query, headers and body pass through the redactor before they reach the entry. Each entry
 * carries its fields separately and again as one JSON line built from the same values.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Merrivale.AdServer.RequestLogging;

/// <summary>
/// Collects one request for the log and adds it exactly once: when the answer starts (so a client
/// that has its answer always finds the entry), or when the connection is dropped.
/// </summary>
internal sealed class RequestRecorder
{
    /// <summary>
    /// Counts UTF-16 chars after decoding, not bytes received, and limits only bodies that fail to
    /// parse as JSON.
    /// </summary>
    private const int MaxLoggedBodyChars = 64 * 1024;

    private readonly RequestLog log;
    private readonly DateTimeOffset time;
    private readonly string method;
    private readonly string path;
    private readonly string query;
    private readonly Dictionary<string, string> headers;
    private byte[] body = [];
    private int committed;

    public RequestRecorder(RequestLog log, HttpRequest request, DateTimeOffset time)
    {
        this.log = log;
        this.time = time;
        method = request.Method;
        path = request.Path.Value ?? string.Empty;
        query = IdentifierRedactor.RedactQuery(request.QueryString.Value ?? string.Empty);
        headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in request.Headers)
        {
            headers[name] = IdentifierRedactor.RedactHeader(name, values.ToString());
        }
    }

    /// <summary>
    /// Must run before Commit, which reads the body once; a later call leaves the entry unchanged.
    /// The array is kept by reference, so the caller must not alter it before then.
    /// </summary>
    public void SetBody(byte[] received) => body = received;

    public void Commit(int statusCode)
    {
        // The atomic swap lets one caller through even when answer start and connection drop race;
        // the loser's status code is discarded.
        if (Interlocked.Exchange(ref committed, 1) != 0)
        {
            return;
        }

        var bodyText = LoggedBody(out var bodyJson);
        log.Add(new RequestLogEntry(time, method, path, query, statusCode, headers, bodyText, Line(statusCode, bodyText, bodyJson)));
    }

    private string? LoggedBody(out JsonNode? json)
    {
        json = null;
        if (body.Length == 0)
        {
            return null;
        }

        try
        {
            // Nesting deeper than 64 also throws JsonException, so such a body is logged as text.
            // A literal null parses to a null node, hence the "null" fallback below.
            json = JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { MaxDepth = 64 });
            IdentifierRedactor.RedactJson(json);
            return json?.ToJsonString() ?? "null";
        }
        catch (JsonException)
        {
            // Not JSON: logged as text, cut to a readable length.
            var text = IdentifierRedactor.RedactText(Encoding.UTF8.GetString(body));
            // Redaction precedes the cut, so an identifier straddling the limit is seen whole.
            // 65,536 chars pass intact; 65,537 lose the last one and gain the marker.
            return text.Length <= MaxLoggedBodyChars ? text : string.Concat(text.AsSpan(0, MaxLoggedBodyChars), "…[truncated]");
        }
    }

    private string Line(int statusCode, string? bodyText, JsonNode? bodyJson)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            // Converted to UTC first, so 14:30:05.250 +02:00 becomes 12:30:05.250Z.
            writer.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("method", method);
            writer.WriteString("path", path);
            writer.WriteString("query", query);
            writer.WriteNumber("status", statusCode);
            writer.WriteStartObject("headers");
            foreach (var (name, value) in headers)
            {
                writer.WriteString(name, value);
            }

            writer.WriteEndObject();
            writer.WritePropertyName("body");
            // Writing the node nests the body as real JSON; writing its text would give an escaped
            // string.
            if (bodyJson is not null)
            {
                bodyJson.WriteTo(writer);
            }
            else if (bodyText is not null)
            {
                writer.WriteStringValue(bodyText);
            }
            else
            {
                writer.WriteNullValue();
            }

            writer.WriteEndObject();
        }

        // Read only after the using block, because disposing the writer flushes its pending bytes
        // into the buffer.
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
