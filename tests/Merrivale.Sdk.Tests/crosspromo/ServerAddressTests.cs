/*
 * Checks where cross promotion sends its requests when the configured server is missing, rejected
 * or redirecting. The first test reads a stored configuration node and passes it through
 * CrossPromoCatalog.PointAt with no server chosen. The other two run the whole service on a rig
 * whose serviceUrl is replaced before the start, and count the requests that local servers
 * receive.
 */
using Merrivale.Sdk.Tests.Ads.Firebase;
using Merrivale.Sdk.Tests.Foundation.Logging;
using Orvane.Configuration;
using Orvane.CrossPromo;
using Orvane.CrossPromo.Quib;

namespace Merrivale.Sdk.Tests.CrossPromo;

/// <summary>Player data goes only to the ad server somebody chose: never a built-in address, never where a redirect points.</summary>
public sealed class ServerAddressTests
{
    /// <summary>
    /// A null row stores no file at all. The three rows naming the same host come back empty
    /// whatever their scheme, letter case or path, while the loopback address is kept as stored.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("http://ads-dev.kestrune.com/", "")]
    [InlineData("https://ads-dev.kestrune.com/", "")]
    [InlineData("https://ADS-DEV.kestrune.com/v2/", "")]
    [InlineData("http://127.0.0.1:5080/", "http://127.0.0.1:5080/")]
    public void WithoutAChosenServerTheNodeNamesNone(string? stored, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("quib-node-");
        try
        {
            if (stored is not null)
            {
                // With two dollar signs only double braces insert a value, so the single braces
                // stay as JSON. The banner address is built on the same stored server, and so must
                // be kept or emptied together with it.
                File.WriteAllText(Path.Combine(folder.FullName, QuibConfigNode.ConfigNodeKey + ".json"), $$"""{"serviceUrl":"{{stored}}","bannerHtmlContainer":"{{stored}}creatives/banner-container.html"}""");
            }

            var node = CrossPromoCatalog.PointAt(new ConfigStore(folder.FullName).Get<QuibConfigNode>(), server: null);

            Assert.Equal(expected, node.serviceUrl);
            Assert.Equal(expected.Length == 0 ? string.Empty : expected + "creatives/banner-container.html", node.bannerHtmlContainer);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task WithoutAServerCrossPromotionIsOffWithOneLoggedLineAndAsksNobody()
    {
        using var log = LogCapture.OnGameLogger();
        await using var rig = await CrossPromoRig.StartAsync();
        // A fresh node supplies the default address. It has to be set before the start, which
        // leads to the first request.
        rig.Quib.serviceUrl = new QuibConfigNode().serviceUrl;
        rig.Start();
        await rig.RunUntilAsync(() => rig.QueueFinished.IsCompleted);
        // The extra frames leave time for a late request before the absence of requests is
        // asserted.
        await rig.RunFramesAsync(30, () => rig.Received.IsEmpty, "Asking nobody");

        Assert.Empty(rig.Received);
        Assert.Single(log.TextsContaining("[quib] No ad server address is configured; cross promotion is off."));
        Assert.False(rig.Service.IsAdAvailable(AdUnit.Interstitial));
    }

    /// <summary>
    /// Both status codes tell a client to repeat the same method and body at the new address, so
    /// following them would hand the player data on.
    /// </summary>
    [Theory]
    [InlineData(307)]
    [InlineData(308)]
    public async Task TheQueueAndEventRequestsNeverFollowARedirectToAnotherServer(int status)
    {
        using var log = LogCapture.OnGameLogger();
        // This server would answer successfully, so a followed redirect would show up in its
        // request count.
        using var elsewhere = new LoopbackHttpServer(_ => (200, "{}"));
        using var redirecting = new LoopbackHttpServer(
            _ => (status, string.Empty),
            (request, response) => response.RedirectLocation = new Uri(elsewhere.Address, request.Url!.AbsolutePath).AbsoluteUri);
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Quib.serviceUrl = redirecting.Address.AbsoluteUri;
        rig.Start();
        await rig.RunUntilAsync(() => rig.QueueFinished.IsCompleted, 1000);

        await rig.RunUntilDoneAsync(rig.Service.ExecuteImpressionAsync(AdUnit.Banner, new DisplayedAdInfo { placementIdentifier = "default", promotedAppId = "com.example.redirected", creationId = "https://cdn.example/b.png" }));

        Assert.Equal(0, elsewhere.RequestCount);
        // Three attempts at the queue request plus one impression event make four.
        Assert.Equal(4, redirecting.RequestCount);
        // Joining the enum value to a string gives its name, not its number, so the expected text
        // goes through the same cast.
        Assert.Equal(3, log.TextsContaining("Http return code: " + (System.Net.HttpStatusCode)status).Count(t => t.Contains("[quib] Could not fetch data from server", StringComparison.Ordinal)));
        Assert.Contains(log.Lines, l => l.Text.Contains("[quib] Impression event failed server-side.\nHttp code:" + (System.Net.HttpStatusCode)status, StringComparison.Ordinal));
    }
}
