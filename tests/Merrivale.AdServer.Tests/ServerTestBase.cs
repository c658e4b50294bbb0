/*
 * Gives server tests a running host, a client and valid request bodies. xUnit awaits
 * InitializeAsync before each test and DisposeAsync after it, and a derived class changes the
 * server by overriding CreateOptions. PostJsonAsync and GetAsync send through the shared client to
 * whatever address the host was given.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Merrivale.AdServer.Tests;

/// <summary>Starts a fresh server on an ephemeral loopback port for each test and talks to it over real HTTP.</summary>
public abstract class ServerTestBase : IAsyncLifetime
{
    public const string GameAppId = "com.merrivale.clickeridle";
    public const string SomeIdfa = "5f0c2a9e-1b7d-4e55-9a3c-2d8e6f1a7b40";

    private AdServerHost? host;

    /// <summary>
    /// Throws until InitializeAsync has finished, so a constructor or CreateOptions must not use
    /// it.
    /// </summary>
    protected AdServerHost Host => host ?? throw new InvalidOperationException("The server is not running.");

    /// <summary>
    /// Redirects are not followed, so tests can check the 302 and its Location themselves.
    /// </summary>
    protected HttpClient Client { get; } = new(new SocketsHttpHandler { AllowAutoRedirect = false });

    protected virtual AdServerOptions CreateOptions() => new();

    /// <summary>
    /// CreateOptions runs after the constructors, so an override may use the fields of its class.
    /// </summary>
    public async Task InitializeAsync() => host = await AdServerHost.StartAsync(CreateOptions());

    public async Task DisposeAsync()
    {
        Client.Dispose();
        // The host stays null if StartAsync threw.
        if (host is not null)
        {
            await host.DisposeAsync();
        }
    }

    /// <summary>
    /// With no units given, the body asks for all four. The order of the keys matters, as the
    /// request log tests compare it.
    /// </summary>
    protected static string QueueBody(string idfa = SomeIdfa, string appId = GameAppId, params string[] units)
    {
        var body = new JsonObject
        {
            ["idfa"] = idfa,
            ["idfv"] = null,
            ["app_id"] = appId,
            ["device_region"] = "US",
            ["device_language"] = "en",
            ["ad_units"] = new JsonArray(units.Length == 0 ? ["banner", "video", "interstitial", "rewarded"] : units.Select(u => (JsonNode?)u).ToArray()),
        };
        return body.ToJsonString();
    }

    protected static string EventBody(string placement = "banner", string idfa = SomeIdfa) => new JsonObject
    {
        ["tracking_idfa"] = idfa,
        ["tracking_idfv"] = null,
        ["app_id"] = GameAppId,
        ["event_type"] = "display",
        ["placement_name"] = placement,
        ["promoted_app_name"] = "Pixel Orchard",
        ["promoted_app_id"] = "com.lanternfoxgames.pixelorchard",
        ["promoted_app_type"] = "game",
        ["url"] = "http://127.0.0.1/track/click/pixel-orchard/banner",
        ["asset"] = "http://127.0.0.1/creatives/pixel-orchard-banner.png",
    }.ToJsonString();

    protected Task<HttpResponseMessage> PostJsonAsync(string path, string json, string contentType = "application/json")
    {
        var content = new StringContent(json, Encoding.UTF8);
        // MediaTypeHeaderValue takes a bare media type only, so the charset is set apart from it.
        content.Headers.ContentType = new MediaTypeHeaderValue(contentType) { CharSet = "utf-8" };
        return Client.PostAsync(Host.AddressOf(path), content);
    }

    /// <summary>
    /// Give relative paths without a leading slash: on Unix, Uri reads a path that starts with one
    /// as an absolute file address.
    /// </summary>
    protected Task<HttpResponseMessage> GetAsync(string pathOrUrl) =>
        Client.GetAsync(Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var absolute) ? absolute : Host.AddressOf(pathOrUrl));
}
