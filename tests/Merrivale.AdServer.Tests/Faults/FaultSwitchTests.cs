/*
 * Switches faults on, through Host.Options.Faults or the admin endpoint, and checks what a real
 * HTTP client then sees and what the request log keeps. The base class starts a server for each
 * test with the options from CreateOptions, so a switch set in one test can't leak into the next.
 * PathOf and SendAsync turn an endpoint into a request that is well formed for it, so that an odd
 * answer comes from the fault and not from the request. A fault has to be set before the request
 * it is meant for is sent.
 */
using System.Net;
using System.Text.Json;
using Merrivale.AdServer.Faults;

namespace Merrivale.AdServer.Tests.Faults;

public sealed class FaultSwitchTests : ServerTestBase
{
    /// <summary>
    /// Handed to the server in CreateOptions, so a slowed answer ends only when the test calls
    /// Advance, however long the test really takes.
    /// </summary>
    private readonly ManualTimeProvider clock = new();

    /// <summary>
    /// The expected statuses are written out by hand, so a wrong mapping from fault to status in
    /// the server can't also slip into the expectation.
    /// </summary>
    public static TheoryData<AdServerEndpoint, AdServerFault, HttpStatusCode> StatusFaults => new()
    {
        { AdServerEndpoint.Queue, AdServerFault.BadRequest, HttpStatusCode.BadRequest },
        { AdServerEndpoint.Queue, AdServerFault.ServerError, HttpStatusCode.InternalServerError },
        { AdServerEndpoint.Queue, AdServerFault.NoContent, HttpStatusCode.NoContent },
        { AdServerEndpoint.Event, AdServerFault.ServerError, HttpStatusCode.InternalServerError },
        { AdServerEndpoint.Event, AdServerFault.BadRequest, HttpStatusCode.BadRequest },
        { AdServerEndpoint.Impression, AdServerFault.ServiceUnavailable, HttpStatusCode.ServiceUnavailable },
        { AdServerEndpoint.Click, AdServerFault.ServerError, HttpStatusCode.InternalServerError },
        { AdServerEndpoint.Creative, AdServerFault.ServiceUnavailable, HttpStatusCode.ServiceUnavailable },
    };

    /// <summary>
    /// The oversized body of 4 MiB has to stay above the 1 MiB cap of the client in the oversized
    /// body test, and the admin test needs EnableAdmin to reach admin/faults.
    /// </summary>
    protected override AdServerOptions CreateOptions() => new() { TimeProvider = clock, OversizedBodyBytes = 4L * 1024 * 1024, EnableAdmin = true };

    [Theory]
    [MemberData(nameof(StatusFaults))]
    public async Task A_status_fault_answers_its_status_for_the_set_number_of_requests_then_the_endpoint_recovers(
        AdServerEndpoint endpoint, AdServerFault fault, HttpStatusCode expected)
    {
        // Two faulty answers are allowed, so the third request has to get past the switch.
        Host.Options.Faults.Set(endpoint, fault, times: 2);

        // Each request is awaited before the next is sent, so they use up the count in a known
        // order.
        var first = await SendAsync(endpoint);
        var second = await SendAsync(endpoint);
        var third = await SendAsync(endpoint);

        Assert.Equal([expected, expected], [first, second]);
        // The client doesn't follow redirects, so an endpoint whose normal answer is a redirect
        // shows up here as Found instead of OK.
        Assert.True(third is HttpStatusCode.OK or HttpStatusCode.Found, $"recovered with {third}");
    }

    [Theory]
    [InlineData(AdServerEndpoint.Queue, AdServerFault.MalformedJson)]
    [InlineData(AdServerEndpoint.Queue, AdServerFault.WrongTypes)]
    [InlineData(AdServerEndpoint.Event, AdServerFault.MalformedJson)]
    public async Task Body_faults_answer_200_json_that_a_strict_reader_must_refuse(AdServerEndpoint endpoint, AdServerFault fault)
    {
        Host.Options.Faults.Set(endpoint, fault);

        // Each endpoint gets the body made for it, which leaves the fault as the only cause of an
        // unusual answer.
        using var response = await PostJsonAsync(PathOf(endpoint), endpoint == AdServerEndpoint.Queue ? QueueBody() : EventBody());
        var text = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        if (fault == AdServerFault.MalformedJson)
        {
            // ThrowsAny is needed because Parse throws a type derived from JsonException, which
            // Assert.Throws would not accept.
            Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(text));
        }
        else
        {
            // This body still parses, so only a reader that checks the kind of each value can
            // refuse it: app is a number and the banner unit a string.
            using var document = JsonDocument.Parse(text);
            Assert.Equal(JsonValueKind.Number, document.RootElement.GetProperty("app").ValueKind);
            Assert.Equal(JsonValueKind.String, document.RootElement.GetProperty("ad_units").GetProperty("banner").ValueKind);
        }
    }

    [Fact]
    public async Task An_oversized_body_overruns_a_client_that_caps_what_it_buffers()
    {
        Host.Options.Faults.Set(AdServerEndpoint.Queue, AdServerFault.OversizedBody);
        // The cap belongs to the HttpClient, so this test makes its own and leaves the shared one
        // alone.
        using var capped = new HttpClient { MaxResponseContentBufferSize = 1024 * 1024 };

        // PostAsync buffers the whole body before it completes, so passing the cap fails this call
        // itself and no later read is needed.
        await Assert.ThrowsAsync<HttpRequestException>(() => capped.PostAsync(Host.AddressOf("api/queue"), new StringContent(QueueBody())));
    }

    [Theory]
    [InlineData(AdServerEndpoint.Click)]
    [InlineData(AdServerEndpoint.Creative)]
    [InlineData(AdServerEndpoint.Impression)]
    public async Task A_foreign_scheme_redirect_points_at_a_file_address(AdServerEndpoint endpoint)
    {
        Host.Options.Faults.Set(endpoint, AdServerFault.ForeignSchemeRedirect);

        // The shared client leaves redirects alone, so the 302 and its Location header can be read
        // here.
        using var response = await GetAsync(PathOf(endpoint));

        Assert.Equal(HttpStatusCode.Found, response.StatusCode);
        // OriginalString compares the address as the header spelled it, before Uri normalises
        // anything.
        Assert.Equal("file:///etc/passwd", response.Headers.Location?.OriginalString);
    }

    [Fact]
    public async Task A_dropped_connection_is_a_network_error_and_is_logged_with_status_0()
    {
        Host.Options.Faults.Set(AdServerEndpoint.Queue, AdServerFault.DropConnection);

        await Assert.ThrowsAsync<HttpRequestException>(() => PostJsonAsync("api/queue", QueueBody()));

        // The log keeps a leading slash that the request path above leaves out. Status 0 marks a
        // request that got no answer, and Single also fails if the request was logged twice.
        Assert.Equal(0, Assert.Single(Host.RequestLog.ForPath("/api/queue")).StatusCode);
    }

    [Fact]
    public async Task A_slow_answer_waits_for_its_delay_on_the_server_clock()
    {
        Host.Options.Faults.Set(AdServerEndpoint.Queue, FaultSetting.Slow(TimeSpan.FromSeconds(30)));
        // Advance puts a new task in place of this one, so it is taken while the clock still
        // stands at its start.
        var timerStarted = clock.TimerStarted;

        var pending = PostJsonAsync("api/queue", QueueBody());
        // Without this wait the clock could move before the server sets its timer. A timer set
        // after the 29 seconds would be due at second 59, and the last Advance only reaches second
        // 30, so the answer would never come.
        await timerStarted;
        clock.Advance(TimeSpan.FromSeconds(29));
        // At 29 of 30 seconds the timer is not yet due, so the answer must still be held back.
        Assert.False(pending.IsCompleted);
        // This lands exactly on the due time, which Advance counts as due.
        clock.Advance(TimeSpan.FromSeconds(1));

        using var response = await pending;
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Fact]
    public async Task The_admin_endpoint_sets_and_clears_switches_over_http()
    {
        // This body names the fault by its status, the event one below by its name. With times at
        // 1, the next queue request uses the switch up.
        using var set = await Client.PutAsync(Host.AddressOf("admin/faults/queue"), new StringContent("{\"fault\":\"500\",\"times\":1}"));
        using var failed = await PostJsonAsync("api/queue", QueueBody());
        using var setAgain = await Client.PutAsync(Host.AddressOf("admin/faults/event"), new StringContent("{\"fault\":\"BadRequest\"}"));
        // The path names no endpoint; the event request after it answers 200 only if no BadRequest
        // switch is left there.
        using var cleared = await Client.DeleteAsync(Host.AddressOf("admin/faults"));
        using var recovered = await PostJsonAsync("api/event", EventBody());
        using var unknown = await Client.PutAsync(Host.AddressOf("admin/faults/queue"), new StringContent("{\"fault\":\"Teapot\"}"));

        Assert.Equal(HttpStatusCode.NoContent, set.StatusCode);
        Assert.Equal(HttpStatusCode.InternalServerError, failed.StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, cleared.StatusCode);
        Assert.Equal(HttpStatusCode.OK, recovered.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, unknown.StatusCode);
        // The refused name must not leave a switch behind, and the earlier one was used up by its
        // single request, so the queue has none.
        Assert.Null(Host.Options.Faults.Current(AdServerEndpoint.Queue));
    }

    /// <summary>
    /// The paths are relative and Host.AddressOf completes them. The last arm serves Creative, and
    /// an endpoint added to the enum would also land there until it gets an arm of its own.
    /// </summary>
    private static string PathOf(AdServerEndpoint endpoint) => endpoint switch
    {
        AdServerEndpoint.Queue => "api/queue",
        AdServerEndpoint.Event => "api/event",
        AdServerEndpoint.Impression => "track/impression/harbor-hop/banner",
        AdServerEndpoint.Click => "track/click/harbor-hop/banner",
        _ => "creatives/harbor-hop-banner.png",
    };

    private async Task<HttpStatusCode> SendAsync(AdServerEndpoint endpoint)
    {
        // Queue and Event are posted with a body, the others are plain GET requests. The response
        // is disposed on return, so only its status leaves the method.
        using var response = endpoint switch
        {
            AdServerEndpoint.Queue => await PostJsonAsync(PathOf(endpoint), QueueBody()),
            AdServerEndpoint.Event => await PostJsonAsync(PathOf(endpoint), EventBody()),
            _ => await GetAsync(PathOf(endpoint)),
        };
        return response.StatusCode;
    }
}
