/*
 * Checks how remote configuration is fetched, from a file when no address is given and over HTTP
 * when there is one. File tests write into a temporary folder, and HTTP tests run a loopback
 * server that gives a fixed status and body. Bad content, error statuses, oversized bodies and
 * lost connections must all come back as a result that did not succeed, not as an exception.
 */
using Merrivale.Sdk.Tests.Ads.Firebase;
using Merrivale.Vendors.Firebase;

namespace Merrivale.Vendors.Tests.Firebase;

public sealed class RemoteConfigSourceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("remote-config-").FullName;
    /// <summary>
    /// The time-out keeps a server that never answers from hanging the test run.
    /// </summary>
    private readonly HttpClient httpClient = new() { Timeout = TimeSpan.FromSeconds(10) };

    public void Dispose()
    {
        httpClient.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A repeated name keeps its first position but takes the last value, so "a" comes out first as
    /// 3. Numbers and true become their JSON text and null is left out. Text that is cut short, or
    /// whose root isn't an object, fails without entries.
    /// </summary>
    [Theory]
    [InlineData("{}", true, "")]
    [InlineData("{\"BannerRefreshTime\":\"30\",\"TESTER_GUI_ON\":\"TRUE\"}", true, "BannerRefreshTime=30;TESTER_GUI_ON=TRUE")]
    [InlineData("{\"a\":\"1\",\"b\":2.5,\"a\":\"3\",\"c\":true,\"d\":null}", true, "a=3;b=2.5;c=true")]
    [InlineData("{\"a\":\"1\",", false, "")]
    [InlineData("[\"a\"]", false, "")]
    public async Task ReadsTheFileInTheDataFolder(string body, bool succeeds, string expected)
    {
        var path = Path.Combine(folder, "remote_config.json");
        await File.WriteAllTextAsync(path, body);

        var result = await new RemoteConfigSource(path, null, httpClient).FetchAsync(CancellationToken.None);

        Assert.Equal(succeeds, result.Succeeded);
        Assert.Equal(expected, Flatten(result.Entries));
    }

    [Fact]
    public async Task NoFileIsASuccessfulFetchWithoutEntries()
    {
        // The file was never written. Its absence counts as having nothing to configure, unlike a
        // file that can't be parsed.
        var result = await new RemoteConfigSource(Path.Combine(folder, "remote_config.json"), null, httpClient).FetchAsync(CancellationToken.None);

        Assert.True(result.Succeeded);
        Assert.Empty(result.Entries);
    }

    [Theory]
    [InlineData(200, "{}", true, "")]
    [InlineData(200, "{\"InterstitialInterval\":\"45\"}", true, "InterstitialInterval=45")]
    [InlineData(200, "not json", false, "")]
    [InlineData(500, "{\"InterstitialInterval\":\"45\"}", false, "")]
    [InlineData(404, "", false, "")]
    public async Task FetchesTheConfiguredAddress(int status, string body, bool succeeds, string expected)
    {
        using var server = new LoopbackHttpServer(_ => (status, body));

        // "unused.json" doesn't exist, and a missing file would count as success. The failing rows
        // therefore also show that a bad answer doesn't fall back to the file.
        var result = await new RemoteConfigSource(Path.Combine(folder, "unused.json"), server.Address, httpClient).FetchAsync(CancellationToken.None);

        Assert.Equal(succeeds, result.Succeeded);
        Assert.Equal(expected, Flatten(result.Entries));
        // One request is expected for the error statuses too, so a retry would fail here.
        Assert.Equal(1, server.RequestCount);
    }

    [Fact]
    public async Task RefusesABodyOverTheCap()
    {
        // The JSON around the filler adds 8 bytes to the cap. The body is valid JSON, so only its
        // size can be the reason to refuse it.
        var huge = "{\"k\":\"" + new string('x', RemoteConfigDocument.MaxBodyBytes) + "\"}";
        using var server = new LoopbackHttpServer(_ => (200, huge));

        var result = await new RemoteConfigSource(Path.Combine(folder, "unused.json"), server.Address, httpClient).FetchAsync(CancellationToken.None);

        Assert.False(result.Succeeded);
        // The message has to name the cap, which tells this failure from a parse or connection
        // error.
        Assert.Contains("cap", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AServerThatIsGoneIsAFailedFetch()
    {
        Uri address;
        // Disposing the server first leaves an address that nothing answers.
        using (var server = new LoopbackHttpServer(_ => (200, "{}")))
        {
            address = server.Address;
        }

        var result = await new RemoteConfigSource(Path.Combine(folder, "unused.json"), address, httpClient).FetchAsync(CancellationToken.None);

        Assert.False(result.Succeeded);
    }

    /// <summary>
    /// Keeps the order of the entries, so the tests check that as well. No entries give an empty
    /// string, which is what the failing rows expect.
    /// </summary>
    private static string Flatten(IReadOnlyList<KeyValuePair<string, string>> entries)
    {
        return string.Join(';', entries.Select(entry => entry.Key + "=" + entry.Value));
    }
}
