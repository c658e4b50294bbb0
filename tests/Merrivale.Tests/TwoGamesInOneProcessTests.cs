/*
 * Checks that two games sharing one process share no state that shows in their files, requests or
 * consent. InitializeAsync has each Game seed its own data folder and start its own ad server, and
 * the test then plays both on separate threads. Once both threads have ended, it compares the
 * printed summaries, the requests each server queued and the files each folder holds. DisposeAsync
 * stops the servers and deletes the folders, so everything must be read before the test returns.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using Merrivale.AdServer;
using Merrivale.AdServer.RequestLogging;
using Merrivale.CommandLine;
using Merrivale.Engine.Preferences;
using Orvane.FilteredLogger;

namespace Merrivale.Tests;

/// <summary>
/// Two whole games, headless, running at the same time on two threads of this process, each with its own data
/// folder, preferences, advertising identifier and ad server: what one game logs, stores, reports and sends never
/// reaches the other's files or server, and each game's consent is its own.
/// </summary>
public sealed class TwoGamesInOneProcessTests : IAsyncLifetime
{
    /// <summary>
    /// Expected as the idfa in the second game's queue request, where consent to the identifier is
    /// denied, instead of the identifier stored in its preferences.
    /// </summary>
    private const string ZeroIdentifier = "00000000-0000-0000-0000-000000000000";

    /// <summary>
    /// The prefixes and identifiers must differ between the two games, because the test searches
    /// each game's files and requests for the other's values. The opposite limitAdTracking settings
    /// make the expected consent answers differ too, so a shared answer would show.
    /// </summary>
    private readonly Game first = new("merrivale-two-a-", "a1b2c3d4-1111-4aaa-8aaa-aaaaaaaaaaa1", limitAdTracking: false);
    private readonly Game second = new("merrivale-two-b-", "b5c6d7e8-2222-4bbb-9bbb-bbbbbbbbbbb2", limitAdTracking: true);

    public async Task InitializeAsync()
    {
        // Both servers must be up before the test body runs, since Play passes ServerAddress to
        // the game and that property throws until the server exists.
        await first.StartServerAsync();
        await second.StartServerAsync();
    }

    public async Task DisposeAsync()
    {
        await first.DisposeAsync();
        await second.DisposeAsync();
    }

    [Fact]
    public void Two_games_side_by_side_keep_their_logs_preferences_analytics_requests_and_consent_apart()
    {
        // The first game is a player who plays; the second only accepts the popup and, its platform limiting ad
        // tracking, denies the identifier consent.
        var runs = new[]
        {
            (Game: first, Args: new[] { "--autoplay", "--seconds", "120" }),
            (Game: second, Args: new[] { "--accept-privacy", "--seconds", "90" }),
        };
        // Each thread writes only its own slot, so no lock is needed; the slots are read after
        // both threads have been joined.
        var results = new (int Status, string Output, string Error)[runs.Length];
        // Holds each thread until the other has arrived, so the games start together; otherwise
        // one could finish before the other began and the test would prove little.
        using var ready = new Barrier(runs.Length);
        var threads = runs.Select((run, i) => new Thread(() =>
        {
            ready.SignalAndWait();
            results[i] = run.Game.Play(run.Args);
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            // The limit applies to each join in turn, so the two waits together can last up to ten
            // minutes.
            Assert.True(thread.Join(TimeSpan.FromMinutes(5)), "a game did not finish");
        }

        foreach (var (status, output, error) in results)
        {
            Assert.True(status == 0, $"exit {status}\n{output}\n{error}");
        }

        // The summary is the last line printed. Trimming first matters, because a closing newline
        // would otherwise make the last piece of the split empty.
        var firstSummary = JsonNode.Parse(results[0].Output.TrimEnd().Split('\n')[^1])!;
        var secondSummary = JsonNode.Parse(results[1].Output.TrimEnd().Split('\n')[^1])!;

        // Consent: each game's own answers, from its own preferences and platform.
        Assert.Equal("Granted", (string?)firstSummary["consent"]!["PrivacyPolicy"]);
        Assert.Equal("Granted", (string?)firstSummary["consent"]!["AdvertisingIdentifier"]);
        Assert.Equal("Granted", (string?)secondSummary["consent"]!["PrivacyPolicy"]);
        Assert.Equal("Denied", (string?)secondSummary["consent"]!["AdvertisingIdentifier"]);

        // Requests: one queue request per game, to its own server, with its own identifier (or the all-zero one).
        Assert.Equal(first.Identifier, (string?)JsonNode.Parse(Assert.Single(first.Received, r => r.Target == "/api/queue").Body)!["idfa"]);
        // Assert.Single both requires exactly one matching request and returns it, so its body can
        // be parsed on the spot.
        Assert.Equal(ZeroIdentifier, (string?)JsonNode.Parse(Assert.Single(second.Received, r => r.Target == "/api/queue").Body)!["idfa"]);
        Assert.All(second.Received, r => Assert.DoesNotContain(first.Identifier, r.AllText, StringComparison.Ordinal));
        Assert.All(first.Received, r => Assert.DoesNotContain(second.Identifier, r.AllText, StringComparison.Ordinal));

        // Analytics: each game's start reported once, in its own file; only the player's game reports upgrades.
        Assert.Single(first.Analytics(), e => e == "event first_launch");
        Assert.Single(second.Analytics(), e => e == "event first_launch");
        Assert.Contains(first.Analytics(), e => e == "event upgrade_used");
        Assert.DoesNotContain(second.Analytics(), e => e == "event upgrade_used");

        // Preferences: each store keeps its own identifier and its own progress.
        Assert.Equal(first.Identifier, first.StoredIdentifier());
        // Denied consent changes what is sent, not what is stored: the second game's preferences
        // still hold the identifier they were seeded with.
        Assert.Equal(second.Identifier, second.StoredIdentifier());
        // The games run for different times and only one plays itself, so equal money would
        // suggest shared progress.
        Assert.NotEqual((double?)firstSummary["money"], (double?)secondSummary["money"]);
        Assert.Equal(120.0, (double)firstSummary["seconds"]!, 3);
        Assert.Equal(90.0, (double)secondSummary["seconds"]!, 3);

        // Logs: each game's SDK started and stopped once, in its own log; nothing names the other game.
        foreach (var (game, other) in new[] { (first, second), (second, first) })
        {
            var log = game.Read(LogFile.FileName);
            // Matching the end of the line leaves room for whatever precedes the message. If the
            // other game's SDK also wrote here, there would be two matches and Single would fail.
            Assert.Single(log.Split('\n'), l => l.EndsWith("[Core] InitializationSucceeded.", StringComparison.Ordinal));
            Assert.Single(log.Split('\n'), l => l.EndsWith("[Core] Deinitialized.", StringComparison.Ordinal));
            foreach (var file in game.Logs())
            {
                var text = File.ReadAllText(file);
                Assert.False(text.Contains(other.DataDir, StringComparison.Ordinal), $"{file} names the other game's data folder");
                Assert.False(text.Contains(other.Identifier, StringComparison.Ordinal), $"{file} holds the other game's identifier");
                Assert.False(text.Contains(other.ServerAddress, StringComparison.Ordinal), $"{file} names the other game's ad server");
            }
        }
    }

    /// <summary>One game's folder, stored identifier and loopback ad server.</summary>
    private sealed class Game(string prefix, string identifier, bool limitAdTracking) : IAsyncDisposable
    {
        /// <summary>
        /// Null until StartServerAsync completes; ServerAddress throws in that state, while
        /// DisposeAsync just skips the server.
        /// </summary>
        private AdServerHost? server;

        /// <summary>
        /// The GUID gives every run a fresh folder, so nothing left by an earlier run can count as
        /// this game's output.
        /// </summary>
        public string DataDir { get; } = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));

        public string Identifier { get; } = identifier;

        /// <summary>
        /// A concurrent queue, because the server's callback adds requests while the games are
        /// running on other threads.
        /// </summary>
        public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

        public string ServerAddress => (server ?? throw new InvalidOperationException("The ad server has not started.")).BaseAddress.AbsoluteUri;

        public async Task StartServerAsync()
        {
            Directory.CreateDirectory(DataDir);
            // The block closes the store before the game opens the same folder. Seeding the
            // identifier gives the test a known value to look for.
            using (var preferences = PreferenceStore.Open(DataDir, TimeProvider.System))
            {
                preferences.SetString("vendor_advertising_id", Identifier);
            }

            if (limitAdTracking)
            {
                // Only the limited game gets this file; the other runs with none.
                File.WriteAllText(Path.Combine(DataDir, "advertising_id.json"), """{"limitAdTracking": true}""");
            }

            server = await AdServerHost.StartAsync(new AdServerOptions { RequestReceived = Received.Enqueue });
        }

        /// <summary>
        /// Runs the game on the calling thread, from command-line parsing to exit status. Output
        /// goes to writers of its own, not the process-wide console, so the two games' text cannot
        /// mix.
        /// </summary>
        public (int Status, string Output, string Error) Play(string[] args)
        {
            var parsed = CommandLineParser.Parse(["--headless", "--summary", "--data-dir", DataDir, "--ad-server", ServerAddress, .. args]);
            var options = parsed.Options ?? throw new InvalidOperationException(parsed.Error);
            using var output = new StringWriter();
            using var error = new StringWriter();
            var status = GameRunner.Run(options, output, error);
            return (status, output.ToString(), error.ToString());
        }

        public string? StoredIdentifier()
        {
            using var preferences = PreferenceStore.Open(DataDir, TimeProvider.System);
            return preferences.GetString("vendor_advertising_id", string.Empty);
        }

        /// <summary>
        /// Expects one JSON object per line and reduces each to the short text that the assertions
        /// compare.
        /// </summary>
        public List<string> Analytics() =>
            [.. Read("analytics.jsonl").Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(Describe)];

        /// <summary>
        /// Covers the text logs and the analytics file, but not other files such as
        /// advertising_id.json.
        /// </summary>
        public List<string> Logs() =>
            [.. Directory.GetFiles(DataDir).Where(f => f.EndsWith(".log", StringComparison.Ordinal) || f.EndsWith(".jsonl", StringComparison.Ordinal))];

        /// <summary>
        /// A missing file reads as empty text, so a game that wrote nothing fails an assertion
        /// about its content instead of a file lookup.
        /// </summary>
        public string Read(string fileName)
        {
            var path = Path.Combine(DataDir, fileName);
            return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        }

        public async ValueTask DisposeAsync()
        {
            // The server goes first, then the folder. Both checks let cleanup work after a start
            // that failed partway.
            if (server is not null)
            {
                await server.DisposeAsync();
            }

            if (Directory.Exists(DataDir))
            {
                Directory.Delete(DataDir, recursive: true);
            }
        }

        /// <summary>
        /// An entry of kind "event" named "upgrade_used" becomes "event upgrade_used"; any other
        /// kind is returned alone, without a name.
        /// </summary>
        private static string Describe(string line)
        {
            var entry = JsonDocument.Parse(line).RootElement;
            var kind = entry.GetProperty("kind").GetString();
            return kind == "event" ? "event " + entry.GetProperty("name").GetString() : kind ?? string.Empty;
        }
    }
}
