/*
 * Hosts the fixed set of routes that the download tests request: an image, error statuses, a
 * stalled response, oversized bodies and redirects. StartAsync builds the app, maps the routes,
 * starts listening and only then reads the address, so callers receive a server that is ready.
 * DisposeAsync lets stalled requests finish before it stops the app.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Merrivale.Sdk.Tests.Foundation.IO;

/// <summary>A small web server on 127.0.0.1 with an ephemeral port, serving the downloader's test cases.</summary>
internal sealed class LoopbackServer : IAsyncDisposable
{
    public static readonly byte[] Image = [0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4];

    private readonly WebApplication app;
    /// <summary>
    /// Holds back "/slow" until disposal. Continuations run asynchronously, so completing it does
    /// not run the waiting handlers inside DisposeAsync.
    /// </summary>
    private readonly TaskCompletionSource release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private LoopbackServer(WebApplication app) => this.app = app;

    public string BaseAddress { get; private set; } = string.Empty;

    public static async Task<LoopbackServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var server = new LoopbackServer(builder.Build());
        server.Map();
        await server.app.StartAsync();
        // Port 0 lets the system choose, so the real port is known only after the start. Single
        // throws unless exactly one address is bound.
        server.BaseAddress = server.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        // Must come before StopAsync, which waits for running requests and would otherwise be held
        // up by a pending "/slow" handler.
        release.TrySetResult();
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private void Map()
    {
        app.MapGet("/image", () => Results.Bytes(Image, "image/png"));
        app.MapGet("/missing", () => Results.NotFound());
        app.MapGet("/busy", () => Results.StatusCode(503));
        app.MapGet("/slow", async () =>
        {
            await release.Task;
            return Results.Bytes(Image, "image/png");
        });
        app.MapGet("/large", () => Results.Bytes(new byte[4096], "application/octet-stream"));
        app.MapGet("/large-unannounced", async (HttpContext context) =>
        {
            // Chunked, without a length: the cap must hold while streaming.
            context.Response.ContentType = "application/octet-stream";
            // Sends 8 × 512 = 4096 bytes, flushing each piece; a cap of 1024 is passed by the
            // third, at 1536.
            for (var i = 0; i < 8; i++)
            {
                await context.Response.Body.WriteAsync(new byte[512]);
                await context.Response.Body.FlushAsync();
            }
        });
        app.MapGet("/to-ftp", () => Results.Redirect("ftp://127.0.0.1/creative.png"));
        app.MapGet("/to-file", () => Results.Redirect("file:///etc/passwd"));
        app.MapGet("/to-image", () => Results.Redirect("/image"));
    }
}
