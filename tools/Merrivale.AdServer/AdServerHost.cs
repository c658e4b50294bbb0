using Merrivale.AdServer.Catalogue;
using Merrivale.AdServer.Creatives;
using Merrivale.AdServer.RequestLogging;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Merrivale.AdServer;

/// <summary>
/// The ad server running inside another process (the game's embedded default, and the tests):
/// started on a loopback port, it exposes its bound base address, its options (fault switches
/// included) and its request log, and stops cleanly when disposed.
/// </summary>
public sealed class AdServerHost : IAsyncDisposable
{
    /// <summary>How long a stop waits for the requests in flight before it drops their connections.</summary>
    private static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(30);

    private readonly AdServerInstance server;
    private int stopped;

    private AdServerHost(AdServerInstance server, AdServerOptions options, RequestLog requestLog, Uri baseAddress)
    {
        this.server = server;
        Options = options;
        RequestLog = requestLog;
        BaseAddress = baseAddress;
    }

    /// <summary>Address of the server with a trailing "/", such as http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; }

    public AdServerOptions Options { get; }

    public RequestLog RequestLog { get; }

    public GameCatalogue Catalogue => server.Creatives.Catalogue;

    public CreativeStore Creatives => server.Creatives;

    /// <summary>Starts a server; with default options on an ephemeral port of 127.0.0.1, log in memory only.</summary>
    public static async Task<AdServerHost> StartAsync(AdServerOptions? options = null, CancellationToken cancellationToken = default)
    {
        var settings = options ?? new AdServerOptions();
        var log = new RequestLog(settings.RequestLogPath);
        AdServerInstance? server = null;
        try
        {
            // Building and binding take a moment on the first start; keep them off the caller's (the game's) thread.
            server = await Task.Run(() => AdServerApp.Build(settings, log), cancellationToken);
            await server.Server.StartAsync(server.Pipeline, cancellationToken);
            var addresses = server.Server.Features.Get<IServerAddressesFeature>()?.Addresses;
            var first = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("The ad server did not report the address it listens on.");
            return new AdServerHost(server, settings, log, new Uri(first.TrimEnd('/') + "/"));
        }
        catch
        {
            server?.Server.Dispose();
            server?.Loggers.Dispose();
            log.Dispose();
            throw;
        }
    }

    /// <summary>An absolute address on this server, for a path such as "api/queue".</summary>
    public Uri AddressOf(string relativePath) => new(BaseAddress, relativePath.TrimStart('/'));

    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0)
        {
            return;
        }

        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(ShutdownTimeout);
        try
        {
            await server.Server.StopAsync(timeout.Token);
        }
        finally
        {
            server.Server.Dispose();
            server.Loggers.Dispose();
            RequestLog.Dispose();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
