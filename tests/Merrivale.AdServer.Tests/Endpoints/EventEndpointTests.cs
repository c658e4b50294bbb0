/*
 * Posts display events to api/event and checks both sides of the contract: a valid event is
 * answered "recorded" and appears in the host's request log, and a wrong field is answered 400
 * with an error that names it.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Merrivale.AdServer.Tests.Endpoints;

public sealed class EventEndpointTests : ServerTestBase
{
    [Theory]
    [InlineData("default")]
    [InlineData("banner")]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public async Task A_display_event_of_every_placement_is_recorded(string placement)
    {
        using var response = await PostJsonAsync("api/event", EventBody(placement));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("recorded", (string?)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["status"]);
        // Single requires exactly one logged event, so the log must hold none from another case,
        // and it returns that entry for the check below.
        var logged = Assert.Single(Host.RequestLog.ForPath("/api/event"));
        Assert.Equal(placement, (string?)logged.BodyJson()!["placement_name"]);
    }

    [Theory]
    [InlineData("event_type", "\"click\"", "\"event_type\" must be \"display\"")]
    [InlineData("placement_name", "\"video\"", "\"placement_name\" must be one of")]
    [InlineData("tracking_idfa", "null", "\"tracking_idfa\" must be a string")]
    [InlineData("promoted_app_id", "\"\"", "\"promoted_app_id\" must not be empty")]
    [InlineData("asset", "42", "\"asset\" must be a string or null")]
    [InlineData("app_id", "[]", "\"app_id\" must be a string")]
    public async Task An_event_with_a_wrong_field_is_answered_400_naming_it(string key, string json, string expectedMessage)
    {
        // Starts from a valid body and replaces one field, so the error can only concern that
        // field. The value is JSON text: "42" becomes a number, "[]" an array and "null" a JSON
        // null.
        var body = JsonNode.Parse(EventBody())!.AsObject();
        body[key] = JsonNode.Parse(json);

        using var response = await PostJsonAsync("api/event", body.ToJsonString());

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains(expectedMessage, (string?)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["error"], StringComparison.Ordinal);
    }
}
