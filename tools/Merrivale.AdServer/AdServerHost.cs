using Merrivale.AdServer.Catalogue;
using Merrivale.AdServer.Creatives;
using Merrivale.AdServer.RequestLogging;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Merrivale.AdServer;

/// <summary>
/// The ad server running inside another process (the game's embedded default, and the tests):
/// started on a loopback port, it exposes its bound base address, its options (fault switches
/// included) and its request log, and stops cleanly when disposed.
/// </summary>
public sealed class AdServerHost : IAsyncDisposable
{
    private readonly WebApplication app;
    private int stopped;

    private AdServerHost(WebApplication app, AdServerOptions options, RequestLog requestLog, Uri baseAddress)
    {
        this.app = app;
        Options = options;
        RequestLog = requestLog;
        BaseAddress = baseAddress;
    }

    /// <summary>Address of the server with a trailing "/", such as http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; }

    public AdServerOptions Options { get; }

    public RequestLog RequestLog { get; }

    public GameCatalogue Catalogue => app.Services.GetRequiredService<GameCatalogue>();

    public CreativeStore Creatives => app.Services.GetRequiredService<CreativeStore>();

    /// <summary>Cancelled when the process is asked to stop (Ctrl+C, SIGTERM) or the server stops.</summary>
    public CancellationToken ShutdownRequested => app.Lifetime.ApplicationStopping;

    /// <summary>Starts a server; with default options on an ephemeral port of 127.0.0.1, log in memory only.</summary>
    public static async Task<AdServerHost> StartAsync(AdServerOptions? options = null, CancellationToken cancellationToken = default)
    {
        var settings = options ?? new AdServerOptions();
        var log = new RequestLog(settings.RequestLogPath);
        WebApplication? app = null;
        try
        {
            // Drawing the creatives takes a moment on the first start; keep it off the caller's (the game's) thread.
            app = await Task.Run(() => AdServerApp.Build(settings, log), cancellationToken);
            await app.StartAsync(cancellationToken);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
            var first = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("The ad server did not report the address it listens on.");
            return new AdServerHost(app, settings, log, new Uri(first.TrimEnd('/') + "/"));
        }
        catch
        {
            if (app is not null)
            {
                await app.DisposeAsync();
            }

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

        try
        {
            await app.StopAsync(cancellationToken);
        }
        finally
        {
            await app.DisposeAsync();
            RequestLog.Dispose();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
