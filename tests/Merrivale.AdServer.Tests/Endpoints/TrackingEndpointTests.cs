/*
 * Follows the impression and click addresses of a queue answer as a client would, and checks that
 * unknown games, placements and files get 404.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Merrivale.AdServer.Tests.Endpoints;

public sealed class TrackingEndpointTests : ServerTestBase
{
    [Fact]
    public async Task Tracking_addresses_of_the_answer_count_impressions_and_send_clicks_to_the_store_page()
    {
        using var queue = await PostJsonAsync("api/queue", QueueBody(units: ["interstitial"]));
        var ads = JsonNode.Parse(await queue.Content.ReadAsStringAsync())!["ad_units"]!["interstitial"]!.AsArray();

        foreach (var ad in ads)
        {
            var impression = (string)ad!["impression_url"]!;
            // An empty address means the ad has no impression link of its own, so there is nothing
            // to request; the assertions after the loop make sure both kinds were present.
            if (impression.Length > 0)
            {
                using var counted = await GetAsync(impression);
                Assert.Equal(HttpStatusCode.OK, counted.StatusCode);
            }

            using var click = await GetAsync((string)ad["click_url"]!);
            // The redirect itself is asserted, so the client behind GetAsync must not follow it;
            // otherwise the store page's response would be seen instead.
            Assert.Equal(HttpStatusCode.Found, click.StatusCode);
            Assert.Equal($"https://play.google.com/store/apps/details?id={(string?)ad["app_id"]}", click.Headers.Location?.AbsoluteUri);
        }

        // Both kinds occur: ads with their own impression address, and ads reported through the event endpoint.
        Assert.Contains(ads, a => ((string)a!["impression_url"]!).Length == 0);
        Assert.Contains(ads, a => ((string)a!["impression_url"]!).Length > 0);
        Assert.Contains(ads, a => ((string)a!["alternative_click_url"]!).StartsWith("https://", StringComparison.Ordinal));
    }

    /// <summary>
    /// Impressions are tried with an unknown game and an unknown placement. In the last row %2F
    /// encodes a slash, so the name points to a file above the creatives folder and must not be
    /// found.
    /// </summary>
    [Theory]
    [InlineData("track/impression/no-such-game/banner")]
    [InlineData("track/impression/harbor-hop/popup")]
    [InlineData("track/click/no-such-game/banner")]
    [InlineData("creatives/no-such-file.png")]
    [InlineData("creatives/..%2Fcatalogue.json")]
    public async Task Unknown_addresses_are_404(string path)
    {
        using var response = await GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
