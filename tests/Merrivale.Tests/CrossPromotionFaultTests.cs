using System.Text.Json;
using Merrivale.AdServer;
using Merrivale.AdServer.Faults;
using Merrivale.Tests.Support;

namespace Merrivale.Tests;

/// <summary>
/// The whole game, headless, against an ad server stand-in of the test's own that misbehaves: cross promotion
/// comes back by itself, within the start for failed creatives and at the next start for a refused queue answer.
/// The scripted player closes each full-screen ad, so the next one can show.
/// </summary>
public sealed class CrossPromotionFaultTests : IAsyncLifetime
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "merrivale-faults-" + Guid.NewGuid().ToString("N"));
    private AdServerHost? server;

    private AdServerHost Server => server ?? throw new InvalidOperationException("The ad server has not started.");

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(dataDir);
        server = await AdServerHost.StartAsync(new AdServerOptions());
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
    public void Five_creative_requests_answered_503_still_let_cross_promotion_interstitials_show_in_the_session()
    {
        Server.Options.Faults.Set(AdServerEndpoint.Creative, AdServerFault.ServiceUnavailable, times: 5);

        // Long enough in game time that the retry waits (measured on the wall clock) pass on a fast machine too.
        var run = Play("--seconds", "3600");

        Assert.True(CrossPromotionInterstitials(run) >= 1, run.ToString());
        Assert.True(Server.RequestLog.Entries.Count(e => e.Path.StartsWith("/creatives/", StringComparison.Ordinal)) > 5);
    }

    [Fact]
    public void A_refused_queue_answer_costs_the_start_and_the_next_start_has_cross_promotion_again()
    {
        Server.Options.Faults.Set(AdServerEndpoint.Queue, AdServerFault.BadRequest, times: 1);

        var refused = Play("--seconds", "900");
        Assert.Equal(0, CrossPromotionInterstitials(refused));
        Assert.Single(Server.RequestLog.ForPath("/api/queue"));

        var next = Play("--seconds", "900");
        Assert.True(CrossPromotionInterstitials(next) >= 1, next.ToString());
        Assert.Equal(2, Server.RequestLog.ForPath("/api/queue").Count);
    }

    [Fact]
    public void A_headless_run_waits_for_a_slow_queue_answer_and_its_creatives_before_its_clock_moves_on()
    {
        // Two seconds of real time for the answer, while the run's twenty seconds of game time take a fraction of one.
        Server.Options.Faults.Set(AdServerEndpoint.Queue, FaultSetting.Slow(TimeSpan.FromSeconds(2)));

        var run = Play("--seconds", "20");

        Assert.Single(Server.RequestLog.ForPath("/api/queue"));
        Assert.Contains(Server.RequestLog.Entries, e => e.Path.StartsWith("/creatives/", StringComparison.Ordinal));
        Assert.True(CrossPromotionInterstitials(run) >= 1, run.ToString());
    }

    private static int CrossPromotionInterstitials(GameRun run)
    {
        using var summary = JsonDocument.Parse(run.LastLine);
        return summary.RootElement.GetProperty("ads").GetProperty("interstitials").GetProperty("crossPromotion").GetInt32();
    }

    private GameRun Play(params string[] args)
    {
        var run = GameProcess.Run(["--headless", "--data-dir", dataDir, "--ad-server", Server.BaseAddress.AbsoluteUri, "--autoplay", "--show-crosspromo", "--summary", .. args]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return run;
    }
}
