/*
 * Exercises api/queue over HTTP: the shape and order of a good answer, the assets of each unit,
 * the exclusion of the asking game, and the refusals. Bodies come from QueueBody with single
 * arguments changed, except in the refusal cases, which send raw JSON text. Each refusal must
 * carry the status and, for a bad body, a message that points at the problem.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Merrivale.AdServer.Tests.Endpoints;

public sealed class QueueEndpointTests : ServerTestBase
{
    [Fact]
    public async Task Answers_the_asked_units_in_protocol_order_with_every_field_of_an_ad()
    {
        // The units are asked for in a shuffled order on purpose: the answer must use the
        // protocol's order, not the request's.
        using var response = await PostJsonAsync("api/queue", QueueBody(units: ["rewarded", "video", "banner", "interstitial"]));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
        // Comparing key sequences checks the order of the fields as well as their presence, here
        // and for the units and ads below.
        Assert.Equal(["app", "ad_units"], answer.Select(p => p.Key));
        Assert.Equal(GameAppId, (string?)answer["app"]);

        var units = answer["ad_units"]!.AsObject();
        Assert.Equal(["banner", "video", "interstitial", "rewarded"], units.Select(p => p.Key));
        foreach (var (_, ads) in units)
        {
            // Each unit must list the whole catalogue in catalogue order, so adding a game needs
            // no change here.
            Assert.Equal(Host.Catalogue.Games.Select(g => g.AppId), ads!.AsArray().Select(a => (string?)a!["app_id"]));
            foreach (var ad in ads.AsArray())
            {
                Assert.Equal(
                    ["app_id", "app_store_product_page_id", "alternative_click_url", "app_name", "click_url", "impression_url", "app_type", "assets"],
                    ad!.AsObject().Select(p => p.Key));
                Assert.StartsWith(Host.BaseAddress.AbsoluteUri, (string)ad["click_url"]!, StringComparison.Ordinal);
            }
        }
    }

    /// <summary>
    /// The second value lists the asset keys in their expected order, separated by commas; the
    /// banner, for example, has "standard" and then "ipad".
    /// </summary>
    [Theory]
    [InlineData("banner", "standard,ipad")]
    [InlineData("video", "video")]
    [InlineData("interstitial", "html,video")]
    [InlineData("rewarded", "html,video")]
    public async Task Each_unit_carries_its_own_creative_addresses_on_this_server(string unit, string assetKeys)
    {
        using var response = await PostJsonAsync("api/queue", QueueBody(units: [unit]));
        var units = JsonNode.Parse(await response.Content.ReadAsStringAsync())!["ad_units"]!.AsObject();

        // Asking for one unit must return that unit alone, with no empty entries for the others.
        Assert.Equal([unit], units.Select(p => p.Key));
        foreach (var ad in units[unit]!.AsArray())
        {
            var assets = ad!["assets"]!.AsObject();
            Assert.Equal(assetKeys.Split(','), assets.Select(p => p.Key));
            foreach (var (_, address) in assets)
            {
                // Each address is requested as given in the answer, so a link to a creative that
                // is not served fails here.
                using var creative = await GetAsync((string)address!);
                Assert.Equal(HttpStatusCode.OK, creative.StatusCode);
            }
        }
    }

    [Fact]
    public async Task A_promoted_game_asking_for_ads_is_not_promoted_to_itself()
    {
        var asking = Host.Catalogue.Games[0];

        using var response = await PostJsonAsync("api/queue", QueueBody(appId: asking.AppId, units: ["banner"]));

        var banners = JsonNode.Parse(await response.Content.ReadAsStringAsync())!["ad_units"]!["banner"]!.AsArray();
        // Only the asking game may be missing: with three games in the catalogue, two banners must
        // remain. The count catches a filter that drops too much, the next assertion one that
        // drops the wrong game.
        Assert.Equal(Host.Catalogue.Games.Count - 1, banners.Count);
        Assert.DoesNotContain(banners, b => (string?)b!["app_id"] == asking.AppId);
    }

    /// <summary>
    /// The rows go from bodies that are not a JSON object at all to objects with a single bad
    /// field. "[1,2]" is valid JSON of the wrong kind, and "U1" puts a digit in the region. The
    /// last four rows cover ad_units as an empty list, with an unknown unit, with a repeated unit
    /// and as a plain string.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[1,2]", "JSON object")]
    [InlineData("{\"idfv\":null,\"app_id\":\"a\",\"device_region\":\"US\",\"device_language\":\"en\",\"ad_units\":[\"banner\"]}", "\"idfa\" is missing")]
    [InlineData("{\"idfa\":\"abc\",\"app_id\":\"a\",\"device_region\":\"US\",\"device_language\":\"en\",\"ad_units\":[\"banner\"]}", "\"idfa\" must be an identifier")]
    [InlineData("{\"idfa\":\"00000000-0000-0000-0000-000000000000\",\"app_id\":7,\"device_region\":\"US\",\"device_language\":\"en\",\"ad_units\":[\"banner\"]}", "\"app_id\" must be a string")]
    [InlineData("{\"idfa\":\"00000000-0000-0000-0000-000000000000\",\"app_id\":\"\",\"device_region\":\"US\",\"device_language\":\"en\",\"ad_units\":[\"banner\"]}", "\"app_id\" must not be empty")]
    [InlineData("{\"idfa\":\"00000000-0000-0000-0000-000000000000\",\"idfv\":5,\"app_id\":\"a\",\"device_region\":\"US\",\"device_language\":\"en\",\"ad_units\":[\"banner\"]}", "\"idfv\" must be a string or null")]
    [InlineData("{\"idfa\":\"00000000-0000-0000-0000-000000000000\",\"app_id\":\"a\",\"device_region\":\"U1\",\"device_language\":\"en\",\"ad_units\":[\"banner\"]}", "\"device_region\"")]
    [InlineData("{\"idfa\":\"00000000-0000-0000-0000-000000000000\",\"app_id\":\"a\",\"device_region\":\"US\",\"device_language\":\"en\",\"ad_units\":[]}", "at least one")]
    [InlineData("{\"idfa\":\"00000000-0000-0000-0000-000000000000\",\"app_id\":\"a\",\"device_region\":\"US\",\"device_language\":\"en\",\"ad_units\":[\"popup\"]}", "may hold only")]
    [InlineData("{\"idfa\":\"00000000-0000-0000-0000-000000000000\",\"app_id\":\"a\",\"device_region\":\"US\",\"device_language\":\"en\",\"ad_units\":[\"banner\",\"banner\"]}", "twice")]
    [InlineData("{\"idfa\":\"00000000-0000-0000-0000-000000000000\",\"app_id\":\"a\",\"device_region\":\"US\",\"device_language\":\"en\",\"ad_units\":\"banner\"}", "must be an array")]
    public async Task A_request_the_protocol_does_not_accept_is_answered_400_naming_the_problem(string body, string expectedMessage)
    {
        using var response = await PostJsonAsync("api/queue", body);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var error = (string?)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["error"];
        // Only a fragment is compared, so the wording around it may change as long as the field or
        // problem is still named.
        Assert.Contains(expectedMessage, error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Refuses_other_content_types_methods_and_oversized_bodies()
    {
        // The body is valid, so the declared content type alone must cause the 415.
        using var plainText = await PostJsonAsync("api/queue", QueueBody(), "text/plain");
        using var get = await GetAsync("api/queue");
        // The long app id pushes the body past 300,000 bytes, so the server's size limit must lie
        // below that for the 413 to appear.
        using var huge = await PostJsonAsync("api/queue", QueueBody(appId: new string('a', 300_000)));

        Assert.Equal(HttpStatusCode.UnsupportedMediaType, plainText.StatusCode);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, get.StatusCode);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, huge.StatusCode);
    }
}
