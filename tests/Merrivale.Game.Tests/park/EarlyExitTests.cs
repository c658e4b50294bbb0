/*
 * Plays a seeded save for one to ten frames, leaves it by quitting, minimising or losing focus,
 * and compares the progress keys before and after. A second game on the same data folder then has
 * to come up with the saved wheel, pods and money. The first game is disposed before the second
 * opens the folder, and a fresh folder is used for every frame count, so no run sees what another
 * has written.
 */
using Merrivale.Engine.Preferences;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Park;

/// <summary>
/// A saved game left in its first frames, before the park has restored what the store holds: the quit, pause and
/// focus-loss saves must not write the empty park over the save.
/// </summary>
public sealed class EarlyExitTests
{
    /// <summary>
    /// The names from which the keys of upgrade levels and prices are built. Snapshot compares just
    /// these upgrades, and SeedSavedGame writes the same four.
    /// </summary>
    private static readonly string[] Upgrades = ["WheelSize", "AddPod", "MergePod", "Income"];

    [Theory]
    [InlineData("quit")]
    [InlineData("pause")]
    [InlineData("focus")]
    public void LeavingInAnyOfTheFirstTenFramesLosesNothingOfTheSave(string how)
    {
        for (var frames = 1; frames <= 10; frames++)
        {
            var folder = Directory.CreateTempSubdirectory("merrivale-early-").FullName;
            try
            {
                Dictionary<string, string> saved;
                using (var game = new GameHarness(dataFolder: folder))
                {
                    // The store is filled before Boot, and the snapshot is taken in between, so it
                    // shows the save as the game finds it.
                    SeedSavedGame(game.Preferences);
                    saved = Snapshot(game.Preferences);
                    game.Boot(frames);
                    Leave(game, how);
                    // SequenceEqual compares pairs by position, which works because Snapshot adds
                    // its keys in the same order each time.
                    Assert.True(saved.SequenceEqual(Snapshot(game.Preferences)), $"after {how} at frame {frames}: {Describe(saved, Snapshot(game.Preferences))}");
                }

                // The next start plays the saved park.
                using var next = new ParkGame(dataFolder: folder);
                Assert.Equal(2, next.Controller.activeindex);
                // The counts saved for wheel 2. The three pods saved for wheel 1 must not show up
                // here.
                Assert.Equal([4, 2, 1, 0, 0, 0], next.Pods);
                // Pods may have paid in while the park started, so up to 500 more is accepted, but
                // nothing less than the saved sum.
                Assert.InRange(next.Money, 38076f, 38076f + 500f);
            }
            finally
            {
                // Runs after a failed assertion too. The second game is disposed when the try
                // block ends, so it no longer uses the folder.
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>A park on wheel 2 with money 38076, seven pods and bought upgrades, past its first tap.</summary>
    internal static void SeedSavedGame(PreferenceStore prefs)
    {
        prefs.SetInt(SaveKeys.FirstTime, 1);
        prefs.SetFloat(SaveKeys.Money, 38076f);
        prefs.SetInt(SaveKeys.UpgradeLevel("WheelSize"), 2);
        prefs.SetFloat(SaveKeys.UpgradePrice("WheelSize"), 3000f);
        prefs.SetInt(SaveKeys.UpgradeLevel("AddPod"), 9);
        prefs.SetFloat(SaveKeys.UpgradePrice("AddPod"), 21.5f);
        prefs.SetInt(SaveKeys.UpgradeLevel("MergePod"), 4);
        prefs.SetFloat(SaveKeys.UpgradePrice("MergePod"), 30.25f);
        prefs.SetInt(SaveKeys.UpgradeLevel("Income"), 3);
        prefs.SetFloat(SaveKeys.UpgradePrice("Income"), 80f);
        prefs.SetInt(SaveKeys.PodCount(PodTypes.Level1, 2), 4);
        prefs.SetInt(SaveKeys.PodCount(PodTypes.Level2, 2), 2);
        prefs.SetInt(SaveKeys.PodCount(PodTypes.Level3, 2), 1);
        // Pods of a wheel other than the active one: they take no part in play, and a save must
        // still keep them.
        prefs.SetInt(SaveKeys.PodCount(PodTypes.Level1, 1), 3);
    }

    /// <summary>
    /// Quit takes effect in the call itself, whereas a minimised or unfocused window is noticed in
    /// the next step.
    /// </summary>
    private static void Leave(GameHarness game, string how)
    {
        var window = game.Host.Window;
        switch (how)
        {
            case "quit":
                game.Host.Quit();
                break;
            case "pause":
                window.IsMinimized = true;
                game.Host.Step();
                break;
            default:
                window.IsFocused = false;
                game.Host.Step();
                break;
        }
    }

    /// <summary>Every key of the park's progress as text; an absent pod count reads 0, as the park reads it.</summary>
    private static Dictionary<string, string> Snapshot(PreferenceStore prefs)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // Five wheels with six pod levels each make 30 counts.
        for (var wheel = 0; wheel < 5; wheel++)
        {
            for (var level = 0; level < 6; level++)
            {
                var key = SaveKeys.PodCount((PodTypes)level, wheel);
                values[key] = prefs.GetInt(key, 0).ToString(culture);
            }
        }

        foreach (var key in Upgrades.Select(SaveKeys.UpgradeLevel).Append(SaveKeys.FirstTime).Append(SaveKeys.BoothLevel))
        {
            // Here an absent key differs from a stored 0, so a save that writes a default where
            // nothing was stored is found as well. The booth level is not seeded and must stay
            // absent.
            values[key] = prefs.HasKey(key) ? prefs.GetInt(key).ToString(culture) : "absent";
        }

        foreach (var key in Upgrades.Select(SaveKeys.UpgradePrice).Append(SaveKeys.Money))
        {
            // The "R" format keeps the full value, so even the smallest change of a price or of
            // the money changes the text.
            values[key] = prefs.HasKey(key) ? prefs.GetFloat(key).ToString("R", culture) : "absent";
        }

        return values;
    }

    /// <summary>
    /// Lists the changed keys for the failure message. Both snapshots hold the same keys, so the
    /// lookup cannot miss.
    /// </summary>
    private static string Describe(Dictionary<string, string> before, Dictionary<string, string> after) =>
        string.Join(", ", before.Where(p => after[p.Key] != p.Value).Select(p => $"{p.Key}: {p.Value} -> {after[p.Key]}"));
}
