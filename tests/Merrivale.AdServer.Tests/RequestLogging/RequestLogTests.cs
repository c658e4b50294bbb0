/*
 * Sends requests to a server that logs to a temporary folder and compares the entries in memory
 * with the JSON lines in the file. The tests check the shape and order of a line, the masking of
 * identifiers in bodies and queries, and that logging goes on in memory when the file can't be
 * opened. Each test has its own folder and server, so Single can count the entries.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Merrivale.AdServer.Tests.RequestLogging;

public sealed class RequestLogTests : ServerTestBase, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("adserver-log-").FullName;

    /// <summary>
    /// The test never creates the data folder, so the server has to do it before it can write.
    /// </summary>
    private string LogFile => Path.Combine(folder, "data", "adserver-requests.jsonl");

    /// <summary>
    /// xUnit awaits the base class's DisposeAsync first, so the server has stopped before its
    /// folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    protected override AdServerOptions CreateOptions() => new() { RequestLogPath = LogFile };

    [Fact]
    public async Task Each_request_is_one_json_line_with_method_path_headers_and_body_in_the_order_sent()
    {
        using var response = await PostJsonAsync("api/queue", QueueBody(units: ["banner"]));

        var entry = Assert.Single(Host.RequestLog.Entries);
        Assert.Equal(("POST", "/api/queue", 200), (entry.Method, entry.Path, entry.StatusCode));
        Assert.Equal("application/json; charset=utf-8", entry.Headers["Content-Type"]);
        // Comparing the keys in order shows that masking the identifiers neither moves nor drops a
        // property.
        Assert.Equal(["idfa", "idfv", "app_id", "device_region", "device_language", "ad_units"], entry.BodyJson()!.AsObject().Select(p => p.Key));

        // The file is read while the server still runs, so the line has to be written out by the
        // time the client has its answer.
        var line = JsonNode.Parse(Assert.Single(File.ReadAllLines(LogFile)))!.AsObject();
        Assert.Equal(entry.Line, line.ToJsonString());
        Assert.Equal(["time", "method", "path", "query", "status", "headers", "body"], line.Select(p => p.Key));
    }

    [Theory]
    [InlineData("api/queue", "idfa", SomeIdfa, "[redacted]")]
    [InlineData("api/queue", "idfa", "00000000-0000-0000-0000-000000000000", "[redacted]")]
    [InlineData("api/event", "tracking_idfa", SomeIdfa, "[redacted]")]
    [InlineData("api/event", "tracking_idfv", "a1b2c3d4-0000-4000-8000-000000000001", "[redacted]")]
    public async Task Every_identifier_the_all_zero_one_too_is_masked_alike_in_memory_and_in_the_file_with_its_key_kept(string path, string key, string sent, string logged)
    {
        var body = JsonNode.Parse(path == "api/queue" ? QueueBody() : EventBody())!.AsObject();
        // Replaces only this value in a body that is otherwise valid, so the request is still
        // accepted and logged as JSON.
        body[key] = sent;

        using var response = await PostJsonAsync(path, body.ToJsonString());

        var entry = Assert.Single(Host.RequestLog.Entries);
        Assert.Equal(logged, (string?)entry.BodyJson()![key]);
        // Each row expects the mask, so logged == sent is false and the file must not contain the
        // sent value. A row that expects its value unchanged would turn the check round.
        Assert.Equal(logged == sent, File.ReadAllText(LogFile).Contains(sent, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Identifiers_in_a_query_and_in_a_body_that_is_not_json_never_reach_the_log_in_clear()
    {
        using var tracked = await GetAsync($"track/impression/harbor-hop/banner?idfa={SomeIdfa}&from=test");
        // The body breaks off after a comma, so it can't be parsed and the identifier has to be
        // found in plain text.
        using var broken = await PostJsonAsync("api/queue", "{\"idfa\":\"" + SomeIdfa + "\",");

        Assert.Equal(HttpStatusCode.BadRequest, broken.StatusCode);
        var query = Host.RequestLog.ForPath("/track/impression/harbor-hop/banner").Single().Query;
        // The brackets of the mask are percent-encoded to keep the query well formed, and the
        // parameter beside it stays as sent.
        Assert.Equal("?idfa=%5Bredacted%5D&from=test", query);
        Assert.Equal("{\"idfa\":\"[redacted]\",", Host.RequestLog.ForPath("/api/queue").Single().Body);
        Assert.DoesNotContain(SomeIdfa, File.ReadAllText(LogFile), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_log_file_that_cannot_be_opened_leaves_the_log_in_memory()
    {
        // A file stands where the log's folder would have to be, so neither the folder nor the log
        // can be created.
        var blocker = Path.Combine(folder, "blocker");
        await File.WriteAllTextAsync(blocker, "a file where a folder should be");
        await using var server = await AdServerHost.StartAsync(new AdServerOptions { RequestLogPath = Path.Combine(blocker, "log.jsonl") });

        // This goes to the second server, so the address comes from it and not from Host, which
        // PostJsonAsync would use.
        using var response = await Client.PostAsync(server.AddressOf("api/event"), new StringContent(EventBody(), System.Text.Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.NotNull(server.RequestLog.FileError);
        Assert.Single(server.RequestLog.Entries);
    }
}
