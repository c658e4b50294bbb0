using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using Merrivale.AdServer;
using Merrivale.AdServer.RequestLogging;
using Merrivale.Engine.Preferences;
using Merrivale.Tests.Support;

namespace Merrivale.Tests;

/// <summary>
/// The whole game, headless, against an ad server of the test's own on loopback that hears every request exactly as
/// it was sent: what identifies the player leaves only after the privacy popup is accepted, and only as the
/// identifier consent allows; no log ever holds any part of the identifier.
/// </summary>
public sealed class PrivacyOnTheWireTests : IAsyncLifetime
{
    /// <summary>The platform's identifier for this install, stored before the first start; every group holds a letter.</summary>
    private const string Identifier = "e7c1a9d3-5b2f-4c8e-9a6d-3f0d2b7e7f71";

    private const string ZeroIdentifier = "00000000-0000-0000-0000-000000000000";

    private static readonly string[] IdentifierKeys = ["idfa", "idfv", "tracking_idfa", "tracking_idfv"];

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "merrivale-wire-" + Guid.NewGuid().ToString("N"));
    private readonly ConcurrentQueue<ReceivedRequest> received = new();
    private AdServerHost? server;

    private AdServerHost Server => server ?? throw new InvalidOperationException("The ad server has not started.");

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(dataDir);
        server = await AdServerHost.StartAsync(new AdServerOptions
        {
            RequestLogPath = Path.Combine(dataDir, "test-server-requests.jsonl"),
            RequestReceived = received.Enqueue,
        });
        using var preferences = PreferenceStore.Open(dataDir, TimeProvider.System);
        preferences.SetString("vendor_advertising_id", Identifier);
    }

    public async Task DisposeAsync()
    {
        if (server is not null)
        {
            await server.DisposeAsync();
        }

        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void Minutes_with_the_popup_unanswered_send_and_log_nothing_of_the_player_and_acceptance_sends_the_queue_request_with_the_identifier()
    {
        var waiting = Play("--seconds", "300");

        // The platform answered the identifier consent at once; the player never answered the popup.
        Assert.Equal("Unknown", Consent(waiting, "PrivacyPolicy"));
        Assert.Equal("Granted", Consent(waiting, "AdvertisingIdentifier"));
        Assert.Empty(received);
        AssertNoPartOfTheIdentifier(waiting, requestsToo: true);
        Assert.DoesNotContain("\"advertiser_tracking\"", Read("social.jsonl"), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(dataDir, "attribution.jsonl")), "attribution started before the popup was answered");

        var playing = Play("--autoplay", "--seconds", "120");

        Assert.Equal("Granted", Consent(playing, "PrivacyPolicy"));
        var queue = Assert.Single(received, r => r.Target == "/api/queue");
        Assert.Equal(Identifier, (string?)JsonNode.Parse(queue.Body)!["idfa"]);
        Assert.Contains(received, r => r.Target.StartsWith("/creatives/", StringComparison.Ordinal));
        Assert.Contains("\"advertiser_tracking\",\"enabled\":true", Read("social.jsonl"), StringComparison.Ordinal);
        AssertNoPartOfTheIdentifier(playing, requestsToo: false);
    }

    [Fact]
    public void With_the_identifier_consent_denied_every_request_carries_only_the_all_zero_identifier()
    {
        File.WriteAllText(Path.Combine(dataDir, "advertising_id.json"), """{"limitAdTracking": true}""");

        var playing = Play("--autoplay", "--seconds", "120");

        Assert.Equal("Denied", Consent(playing, "AdvertisingIdentifier"));
        Assert.Single(received, r => r.Target == "/api/queue");
        var identifiers = received
            .Select(r => r.Body.Length > 0 && r.Headers.TryGetValue("Content-Type", out var type) && type.StartsWith("application/json", StringComparison.Ordinal) ? JsonNode.Parse(r.Body) as JsonObject : null)
            .OfType<JsonObject>()
            .SelectMany(body => IdentifierKeys.Where(body.ContainsKey).Select(key => (string?)body[key]))
            .ToList();
        Assert.Contains(ZeroIdentifier, identifiers);
        Assert.All(identifiers, id => Assert.True(id is null or ZeroIdentifier, "a request carried the identifier " + id));
        Assert.DoesNotContain("\"advertiser_tracking\",\"enabled\":true", Read("social.jsonl"), StringComparison.Ordinal);
        AssertNoPartOfTheIdentifier(playing, requestsToo: true);

        // The logs write the all-zero identifier as they write any other, so they never tell the two apart.
        Assert.All(Logs(), f => Assert.DoesNotContain(ZeroIdentifier, File.ReadAllText(f), StringComparison.Ordinal));
    }

    /// <summary>The identifier whole, without its dashes, each of its groups and its last four characters.</summary>
    private static IEnumerable<string> Fragments() =>
        [Identifier, Identifier.Replace("-", string.Empty, StringComparison.Ordinal), .. Identifier.Split('-'), Identifier[^4..]];

    private static string Consent(GameRun run, string type)
    {
        using var summary = JsonDocument.Parse(run.LastLine);
        return summary.RootElement.GetProperty("consent").GetProperty(type).GetString()!;
    }

    private GameRun Play(params string[] args)
    {
        var run = GameProcess.Run(["--headless", "--data-dir", dataDir, "--ad-server", Server.BaseAddress.AbsoluteUri, "--summary", .. args]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return run;
    }

    /// <summary>The game's output, every log of the game, its stand-ins and the server, and with <paramref name="requestsToo"/> every request as sent.</summary>
    private void AssertNoPartOfTheIdentifier(GameRun run, bool requestsToo)
    {
        var logs = Logs();
        Assert.Contains(logs, f => f.EndsWith("merrivale.log", StringComparison.Ordinal));
        Assert.Contains(logs, f => f.EndsWith("native-bridge.log", StringComparison.Ordinal));
        var places = logs.Select(f => (Path.GetFileName(f), File.ReadAllText(f)))
            .Append(("standard output", run.Output))
            .Append(("standard error", run.Error))
            .Concat(requestsToo ? received.Select(r => (r.Method + " " + r.Target, r.AllText)) : []);
        foreach (var (place, text) in places)
        {
            foreach (var fragment in Fragments())
            {
                Assert.False(text.Contains(fragment, StringComparison.OrdinalIgnoreCase), $"{place} holds '{fragment}' of the identifier");
            }
        }
    }

    private List<string> Logs() =>
        [.. Directory.GetFiles(dataDir).Where(f => f.EndsWith(".log", StringComparison.Ordinal) || f.EndsWith(".jsonl", StringComparison.Ordinal))];

    private string Read(string fileName)
    {
        var path = Path.Combine(dataDir, fileName);
        return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
    }
}
