/*
 * Checks how EmbeddedAdServer settles on a port and address: a preferred port that is free, one
 * already taken, port 0, an outside server's address, and the setting that names the port. Each
 * test starts servers on subfolders of one temporary folder and passes them one log, whose
 * messages a sink collects in a list for the assertions to search. Disposing the test class
 * deletes the folder, so servers are held in using scopes that end first.
 */
using System.Net;
using System.Net.Sockets;
using Merrivale.Engine;
using Merrivale.Hosting;

namespace Merrivale.Tests.Hosting;

public sealed class EmbeddedAdServerTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("embedded-ad-server-");
    private readonly List<string> lines = [];
    private readonly EngineLog log = new() { WriteToConsole = false };

    public EmbeddedAdServerTests() => log.AddSink(new ListSink(lines));

    [Fact]
    public async Task TheServerKeepsItsPortFromOneStartToTheNextAndTakesAnotherWhileItIsTaken()
    {
        var port = FreePort();
        string? first;
        // The block's end stops both servers and so frees the port for the restart below, which
        // must get the same address again.
        using (var server = EmbeddedAdServer.Start(null, Folder("first"), log, port))
        {
            first = server.ServiceUrl;
            Assert.Equal($"http://127.0.0.1:{port}/", first);

            // A second game running at the same time finds the port taken and still gets a working server.
            using var other = EmbeddedAdServer.Start(null, Folder("other"), log, port);
            Assert.NotNull(other.BaseAddress);
            Assert.NotEqual(port, other.BaseAddress!.Port);
            Assert.Equal(other.BaseAddress.AbsoluteUri, other.ServiceUrl);
            Assert.Contains(lines, l => l.StartsWith($"The ad server port {port} is not free", StringComparison.Ordinal));
            using var client = new HttpClient();
            Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(new Uri(other.BaseAddress, "creatives/banner-container.html"))).StatusCode);
        }

        using var restarted = EmbeddedAdServer.Start(null, Folder("first"), log, port);
        Assert.Equal(first, restarted.ServiceUrl);
        Assert.True(File.Exists(Path.Combine(Folder("first"), EmbeddedAdServer.RequestLogFileName)));
    }

    [Fact]
    public void PortZeroTakesOneTheSystemPicksAndAnOutsideServerStartsNothing()
    {
        using (var server = EmbeddedAdServer.Start(null, Folder("ephemeral"), log, preferredPort: 0))
        {
            Assert.NotNull(server.BaseAddress);
            Assert.NotEqual(EmbeddedAdServer.PreferredPort, server.BaseAddress!.Port);
        }

        using var outside = EmbeddedAdServer.Start("http://127.0.0.1:5080/", Folder("outside"), log);
        Assert.Equal("http://127.0.0.1:5080/", outside.ServiceUrl);
        Assert.Null(outside.BaseAddress);
        // A started server leaves its request log in its folder, as the first test asserts, so a
        // missing file shows that none ran here.
        Assert.False(File.Exists(Path.Combine(Folder("outside"), EmbeddedAdServer.RequestLogFileName)));
    }

    /// <summary>
    /// Blank counts as unset and spaces around a number are dropped, both without a message. 65536
    /// is one above the highest port, so like -1 and plain text it gives the default and is
    /// reported.
    /// </summary>
    [Theory]
    [InlineData(null, EmbeddedAdServer.PreferredPort, false)]
    [InlineData(" ", EmbeddedAdServer.PreferredPort, false)]
    [InlineData("0", 0, false)]
    [InlineData(" 5080 ", 5080, false)]
    [InlineData("65536", EmbeddedAdServer.PreferredPort, true)]
    [InlineData("-1", EmbeddedAdServer.PreferredPort, true)]
    [InlineData("port", EmbeddedAdServer.PreferredPort, true)]
    public void ThePortSettingIsAPortNumberOrTheDefault(string? value, int expected, bool reported)
    {
        // The lookup answers only to PortVariable, so reading the setting under another name would
        // fail the "0" and "5080" rows.
        var port = EmbeddedAdServer.PreferredPortFrom(name => name == EmbeddedAdServer.PortVariable ? value : null, log);

        Assert.Equal(expected, port);
        Assert.Equal(reported, lines.Any(l => l.StartsWith(EmbeddedAdServer.PortVariable + " must be a port number", StringComparison.Ordinal)));
    }

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>A port the system considers free right now (it hands out another one next time).</summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The port must be read while the listener is still running, before Stop.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// CreateDirectory accepts an existing folder, so the same name gives the same path each time.
    /// </summary>
    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(folder.FullName, name)).FullName;

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            // List is not safe for concurrent writes, and log messages may come from several
            // threads.
            lock (lines)
            {
                lines.Add(message);
            }
        }
    }
}
