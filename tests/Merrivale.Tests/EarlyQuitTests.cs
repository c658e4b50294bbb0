/*
 * Checks that ending the game very early does not overwrite a saved park with starting values. The
 * test writes a save through PreferenceStore, runs the game for one to ten frames on that same
 * folder, and reads the store back after each run. A longer run then shows that the park is really
 * restored and not merely left alone on disk.
 */
using System.Text.Json;
using Merrivale.Engine.Preferences;
using Merrivale.Game.Framework;
using Merrivale.Tests.Support;

namespace Merrivale.Tests;

/// <summary>The real game started on a saved park and ended after only a few frames, before or just after the park has restored its save.</summary>
public sealed class EarlyQuitTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "merrivale-early-quit-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_saved_game_run_for_any_of_its_first_ten_frames_loses_nothing_of_the_save()
    {
        // The block closes the store before the game process opens the same folder.
        using (var seed = PreferenceStore.Open(dataDir, TimeProvider.System))
        {
            seed.SetInt(SaveKeys.FirstTime, 1);
            seed.SetFloat(SaveKeys.Money, 38076f);
            seed.SetInt(SaveKeys.UpgradeLevel("WheelSize"), 2);
            seed.SetFloat(SaveKeys.UpgradePrice("WheelSize"), 3000f);
            seed.SetInt(SaveKeys.UpgradeLevel("AddPod"), 9);
            // The 2 in the PodCount keys matches the WheelSize level stored above; the last run
            // reports these counts as its pods.
            seed.SetInt(SaveKeys.PodCount(PodTypes.Level1, 2), 4);
            seed.SetInt(SaveKeys.PodCount(PodTypes.Level2, 2), 2);
            seed.SetInt(SaveKeys.PodCount(PodTypes.Level3, 2), 1);
        }

        // The save is not written anew between runs, so each run starts from what the previous one
        // left.
        for (var frames = 1; frames <= 10; frames++)
        {
            var run = GameProcess.Run("--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir);
            Assert.True(run.ExitCode == 0, run.ToString());
            using var store = PreferenceStore.Open(dataDir, TimeProvider.System);
            // The fallback of -1 tells a lost key from a stored value.
            Assert.Equal(38076f, store.GetFloat(SaveKeys.Money, -1f));
            Assert.Equal(2, store.GetInt(SaveKeys.UpgradeLevel("WheelSize"), -1));
            // Levels never seeded read as 0 through the fallback.
            Assert.Equal([4, 2, 1, 0, 0, 0], Enumerable.Range(0, 6).Select(l => store.GetInt(SaveKeys.PodCount((PodTypes)l, 2), 0)));
        }

        var played = GameProcess.Run("--headless", "--frames", "120", "--data-dir", dataDir, "--summary");
        Assert.True(played.ExitCode == 0, played.ToString());
        using var summary = JsonDocument.Parse(played.LastLine);
        Assert.Equal(2, summary.RootElement.GetProperty("wheelSize").GetInt32());
        Assert.Equal("[4,2,1,0,0,0]", summary.RootElement.GetProperty("pods").GetRawText());
        // Two seconds of play may earn a little, but must not lower the balance.
        Assert.InRange(summary.RootElement.GetProperty("money").GetDouble(), 38076, 38076 + 500);
    }

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
