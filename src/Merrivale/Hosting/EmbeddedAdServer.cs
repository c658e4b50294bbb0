using Merrivale.AdServer;
using Merrivale.Engine;
using Orvane.CrossPromo;

namespace Merrivale.Hosting;

/// <summary>
/// The ad server the game's cross promotion talks to: the one named on the command line, or the stand-in started
/// in this process on an ephemeral loopback port, logging its requests to "adserver-requests.jsonl" in the data
/// folder. Sets the SDK's ad server address; disposing stops the embedded server.
/// </summary>
internal sealed class EmbeddedAdServer : IDisposable
{
    public const string RequestLogFileName = "adserver-requests.jsonl";

    private readonly AdServerHost? host;

    private EmbeddedAdServer(AdServerHost? host) => this.host = host;

    public static EmbeddedAdServer Start(string? address, string dataFolder, EngineLog log)
    {
        if (address is not null)
        {
            CrossPromoCatalog.ServiceUrl = address;
            return new EmbeddedAdServer(null);
        }

        try
        {
            var options = new AdServerOptions { RequestLogPath = Path.Combine(dataFolder, RequestLogFileName) };

            // Off the calling thread's synchronization context, whose queue nobody drains while this waits.
            var host = Task.Run(() => AdServerHost.StartAsync(options)).GetAwaiter().GetResult();
            CrossPromoCatalog.ServiceUrl = host.BaseAddress.AbsoluteUri;
            log.Info("The embedded ad server listens on " + host.BaseAddress.AbsoluteUri);
            return new EmbeddedAdServer(host);
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            // Cross promotion then finds no ads; the game itself runs as usual.
            log.Error("The embedded ad server could not start: " + exception.Message);
            return new EmbeddedAdServer(null);
        }
    }

    /// <summary>Stops the embedded server; its shutdown runs off the main thread, whose queue no longer drains at quit.</summary>
    public void Dispose()
    {
        if (host is { } running)
        {
            Task.Run(() => running.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        }
    }
}
