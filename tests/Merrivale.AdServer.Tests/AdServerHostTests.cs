/*
 * Starts real AdServerHost instances and talks to them over HTTP to check their lifetime, their
 * separation from each other and their restriction to loopback addresses.
 */
using System.Net;

namespace Merrivale.AdServer.Tests;

public sealed class AdServerHostTests
{
    [Fact]
    public async Task Starts_on_an_ephemeral_loopback_port_and_stops_cleanly()
    {
        using var client = new HttpClient();
        Uri address;
        await using (var host = await AdServerHost.StartAsync())
        {
            address = host.BaseAddress;
            Assert.Equal("127.0.0.1", address.Host);
            Assert.NotEqual(0, address.Port);

            // A host started without options does not serve the admin address, whereas parsing an
            // empty command line turns the admin switches on.
            using var admin = await client.GetAsync(host.AddressOf("admin/requests"));
            Assert.Equal(HttpStatusCode.NotFound, admin.StatusCode);

            await host.StopAsync();
        }

        // The address was copied out of the block because the host is disposed by now; a refused
        // connection surfaces as HttpRequestException.
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(new Uri(address, "creatives/banner-container.html")));
    }

    [Fact]
    public async Task Two_servers_run_side_by_side_with_their_own_logs()
    {
        await using var first = await AdServerHost.StartAsync();
        await using var second = await AdServerHost.StartAsync();
        using var client = new HttpClient();

        using var response = await client.GetAsync(first.AddressOf("creatives/banner-container.html"));

        Assert.NotEqual(first.BaseAddress, second.BaseAddress);
        // Only the first server was called, so an entry in the second log would mean shared state.
        Assert.Single(first.RequestLog.Entries);
        Assert.Empty(second.RequestLog.Entries);
    }

    [Fact]
    public async Task Refuses_to_listen_anywhere_but_loopback()
    {
        await Assert.ThrowsAsync<ArgumentException>(() => AdServerHost.StartAsync(new AdServerOptions { Urls = "http://0.0.0.0:0" }));
    }
}
