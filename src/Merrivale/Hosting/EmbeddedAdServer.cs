using System.Globalization;
using Merrivale.AdServer;
using Merrivale.Engine;

namespace Merrivale.Hosting;

/// <summary>
/// The ad server the game's cross promotion talks to: the one named on the command line, or the stand-in started
/// in this process on loopback, logging its requests to "adserver-requests.jsonl" in the data folder. The embedded
/// server listens on <see cref="PreferredPort"/> when it is free: the creative addresses it hands out contain the
/// port, and the creative cache names its files after those addresses, so a stable port is what lets a second
/// start reuse the creatives the first one downloaded. When the port is taken (another instance of the game, or
/// another program) it listens on a port the system picks; the game works the same and merely downloads its
/// creatives again. Disposing stops the embedded server.
/// </summary>
internal sealed class EmbeddedAdServer : IDisposable
{
    public const string RequestLogFileName = "adserver-requests.jsonl";

    /// <summary>The loopback port the embedded server tries first.</summary>
    public const int PreferredPort = 47080;

    /// <summary>Overrides <see cref="PreferredPort"/>; 0 always takes a port the system picks (test runs).</summary>
    public const string PortVariable = "MERRIVALE_AD_SERVER_PORT";

    private readonly AdServerHost? host;

    private EmbeddedAdServer(string? serviceUrl, AdServerHost? host)
    {
        ServiceUrl = serviceUrl;
        this.host = host;
    }

    /// <summary>The ad server address for cross promotion, or null when the embedded server could not start.</summary>
    public string? ServiceUrl { get; }

    /// <summary>The address the embedded server listens on; null when an outside server is used or none started.</summary>
    public Uri? BaseAddress => host?.BaseAddress;

    /// <summary>
    /// <see cref="Start"/> on a worker thread, so that the window opens meanwhile. An outside server needs no work
    /// and is ready at once.
    /// </summary>
    public static Task<EmbeddedAdServer> StartInBackground(string? address, string dataFolder, EngineLog log, int preferredPort = PreferredPort) =>
        address is not null ? Task.FromResult(new EmbeddedAdServer(address, null)) : Task.Run(() => Start(null, dataFolder, log, preferredPort));

    public static EmbeddedAdServer Start(string? address, string dataFolder, EngineLog log, int preferredPort = PreferredPort)
    {
        if (address is not null)
        {
            return new EmbeddedAdServer(address, null);
        }

        var requestLog = Path.Combine(dataFolder, RequestLogFileName);
        try
        {
            var host = preferredPort > 0 ? TryListen(preferredPort, requestLog, log) : null;
            host ??= Listen(AdServerOptions.EphemeralLoopbackUrl, requestLog);
            log.Info("The embedded ad server listens on " + host.BaseAddress.AbsoluteUri);
            return new EmbeddedAdServer(host.BaseAddress.AbsoluteUri, host);
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            // Cross promotion then finds no ads; the game itself runs as usual.
            log.Error("The embedded ad server could not start: " + exception.Message);
            return new EmbeddedAdServer(null, null);
        }
    }

    /// <summary>
    /// The preferred port from <see cref="PortVariable"/> when set (a port number, or 0 for one the system picks),
    /// else <see cref="PreferredPort"/>; a value that is not a port is reported and the default is used.
    /// </summary>
    public static int PreferredPortFrom(Func<string, string?> environment, EngineLog log)
    {
        var text = environment(PortVariable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return PreferredPort;
        }

        if (int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535)
        {
            return port;
        }

        log.Error($"{PortVariable} must be a port number from 0 to 65535, not '{text}'; the embedded ad server tries port {PreferredPort}.");
        return PreferredPort;
    }

    /// <summary>Stops the embedded server; its shutdown runs off the main thread, whose queue no longer drains at quit.</summary>
    public void Dispose() => StopInBackground().GetAwaiter().GetResult();

    /// <summary>Starts stopping the embedded server on a worker; the task ends when it has stopped (at once for an outside server).</summary>
    public Task StopInBackground() => host is { } running ? Task.Run(() => running.DisposeAsync().AsTask()) : Task.CompletedTask;

    private static AdServerHost? TryListen(int port, string requestLog, EngineLog log)
    {
        try
        {
            return Listen("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture), requestLog);
        }
        catch (IOException exception)
        {
            log.Info($"The ad server port {port} is not free ({exception.Message}); the embedded ad server takes another port, so cached creatives are downloaded again.");
            return null;
        }
    }

    private static AdServerHost Listen(string urls, string requestLog)
    {
        var options = new AdServerOptions { Urls = urls, RequestLogPath = requestLog };

        // Off the calling thread's synchronization context, whose queue nobody drains while this waits.
        return Task.Run(() => AdServerHost.StartAsync(options)).GetAwaiter().GetResult();
    }
}
