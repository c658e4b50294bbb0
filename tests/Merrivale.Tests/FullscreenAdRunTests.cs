/*
 * Runs ten minutes of game time without the scripted player, so the first full-screen ad is never
 * closed, and checks that no other opens over it. The summary's ad counts and the log in the data
 * folder are read as two separate witnesses.
 */
using System.Text.Json;
using Merrivale.Tests.Support;

namespace Merrivale.Tests;

public sealed class FullscreenAdRunTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "merrivale-fullscreen-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void An_interstitial_left_on_screen_for_ten_minutes_is_never_covered_by_another_full_screen_ad()
    {
        // Nobody closes the first interstitial (at two minutes): the rest of the run plays under it.
        var run = GameProcess.Run("--headless", "--seconds", "600", "--accept-privacy", "--data-dir", dataDir, "--summary");

        Assert.True(run.ExitCode == 0, run.ToString());
        using var summary = JsonDocument.Parse(run.LastLine);
        var ads = summary.RootElement.GetProperty("ads");
        // Exactly one, not at most one: with no ad shown at all the test would prove nothing.
        Assert.Equal(1, ads.GetProperty("interstitials").GetProperty("mediation").GetInt32());
        Assert.Equal(0, ads.GetProperty("interstitials").GetProperty("crossPromotion").GetInt32());
        Assert.Equal(0, ads.GetProperty("rewarded").GetProperty("mediation").GetInt32() + ads.GetProperty("rewarded").GetProperty("crossPromotion").GetInt32());
        var log = File.ReadAllText(Path.Combine(dataDir, "merrivale.log"));
        // The log would also reveal a cross-promotion ad that was shown but missed by the
        // counters.
        Assert.DoesNotContain("[CP] Show interstitial with id", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[CP] Show rewarded with id", log, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
