/*
 * Runs the built game headless and reads its behaviour from the exit status, the output streams
 * and the JSON summary on the last line. The tests cover frame counting, ending by game time,
 * layout measurement, the separate store of the full-park scenario and the refusal of bad
 * arguments. Runs within one test share dataDir on purpose, so that a later run sees what an
 * earlier one saved; separate test cases get separate folders.
 */
using System.Text.Json;
using Merrivale.Tests.Support;

namespace Merrivale.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "merrivale-headless-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_headless_run_counts_its_frames_and_keeps_the_first_launch_recorded_across_starts()
    {
        var first = GameProcess.Run("--headless", "--frames", "300", "--data-dir", dataDir, "--summary");
        var second = GameProcess.Run("--headless", "--frames", "300", "--data-dir", dataDir, "--summary");

        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.True(second.ExitCode == 0, second.ToString());
        using var firstSummary = JsonDocument.Parse(first.LastLine);
        using var secondSummary = JsonDocument.Parse(second.LastLine);
        Assert.Equal(300, firstSummary.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal(1, firstSummary.RootElement.GetProperty("firstLaunch").GetInt32());
        // The value stays 1 on the second start, so it is a lasting record and does not mean that
        // this start was the first.
        Assert.Equal(1, secondSummary.RootElement.GetProperty("firstLaunch").GetInt32());
        Assert.Equal(JsonValueKind.Number, secondSummary.RootElement.GetProperty("money").ValueKind);
        // Checks the raw text as well, so the summary must stay compact, with no space after the
        // colon.
        Assert.Contains("\"frames\":300", first.LastLine, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dataDir, "preferences.db")));
    }

    /// <summary>
    /// The second value is the lower end of a band 0.2 pixels wide: at 540x960 the smallest text
    /// must measure 17.0 to 17.2.
    /// </summary>
    [Theory]
    [InlineData("540x960", 17.0)]
    [InlineData("720x1280", 22.6)]
    [InlineData("1280x720", 12.7)]
    [InlineData("1920x1080", 19.1)]
    public void The_summary_measures_the_layout_at_the_size_the_window_option_gives(string window, double smallestText)
    {
        var run = GameProcess.Run("--headless", "--dev", "--scenario", "full-park", "--window", window, "--seconds", "4", "--data-dir", dataDir, "--summary");

        Assert.True(run.ExitCode == 0, run.ToString());
        using var summary = JsonDocument.Parse(run.LastLine);
        var layout = summary.RootElement.GetProperty("layout");
        // The raw text must be an empty array, so a failure prints the offending entries.
        Assert.Equal("[]", layout.GetProperty("overlaps").GetRawText());
        Assert.Equal("[]", layout.GetProperty("outside").GetRawText());
        // The interface is laid out for the given size: its smallest text follows the canvas scale of that size.
        Assert.InRange(layout.GetProperty("minTextPx").GetDouble(), smallestText, smallestText + 0.2);
    }

    [Fact]
    public void A_run_by_game_time_ends_on_the_frame_that_reaches_it()
    {
        var run = GameProcess.Run("--headless", "--seconds", "2", "--data-dir", dataDir, "--summary");

        Assert.True(run.ExitCode == 0, run.ToString());
        using var summary = JsonDocument.Parse(run.LastLine);
        // The lower bound forgives rounding in the summed frame times, and the upper one allows a
        // single frame of 1/60 second past the target. Two seconds are 120 frames, with up to two
        // more accepted.
        Assert.InRange(summary.RootElement.GetProperty("seconds").GetDouble(), 2.0 - 1e-9, 2.0 + (1.0 / 60.0));
        Assert.InRange(summary.RootElement.GetProperty("frames").GetInt64(), 120, 122);
    }

    /// <summary>
    /// The three runs share one data folder and their order matters: the first saves progress, the
    /// second plays the scenario, the third shows what the player gets back. The last goes without
    /// --autoplay, so no purchases of its own blur the comparison.
    /// </summary>
    [Fact]
    public void The_full_park_plays_on_its_own_store_and_leaves_the_players_progress_as_it_was()
    {
        var before = GameProcess.Run("--headless", "--autoplay", "--seconds", "3", "--data-dir", dataDir, "--summary");
        var full = GameProcess.Run("--headless", "--dev", "--scenario", "full-park", "--seconds", "3", "--data-dir", dataDir, "--summary");
        var after = GameProcess.Run("--headless", "--seconds", "3", "--data-dir", dataDir, "--summary");

        Assert.True(full.ExitCode == 0, full.ToString());
        using var fullSummary = JsonDocument.Parse(full.LastLine);
        // Wheel size 4 with sixteen pods of the last level proves that the scenario was really in
        // force.
        Assert.Equal(4, fullSummary.RootElement.GetProperty("wheelSize").GetInt32());
        Assert.Equal("[0,0,0,0,0,16]", fullSummary.RootElement.GetProperty("pods").GetRawText());
        using var beforeSummary = JsonDocument.Parse(before.LastLine);
        using var afterSummary = JsonDocument.Parse(after.LastLine);
        // Had the scenario written to the player's store, this would read 4.
        Assert.Equal(0, afterSummary.RootElement.GetProperty("wheelSize").GetInt32());
        Assert.Equal(beforeSummary.RootElement.GetProperty("pods").GetRawText(), afterSummary.RootElement.GetProperty("pods").GetRawText());
        Assert.Equal(beforeSummary.RootElement.GetProperty("upgrades").GetRawText(), afterSummary.RootElement.GetProperty("upgrades").GetRawText());
    }

    /// <summary>
    /// The rows fail for different reasons: a value that is no number, an unknown option, a
    /// scenario without --dev, an unknown scenario and a malformed size.
    /// </summary>
    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--color")]
    [InlineData("--scenario", "full-park")]
    [InlineData("--dev", "--scenario", "busy-park")]
    [InlineData("--headless", "--window", "1280by720")]
    public void A_bad_command_line_prints_the_usage_and_exits_with_status_2(params string[] args)
    {
        var run = GameProcess.Run(args);

        // Status 2 is for a command line that cannot be read; a data folder or report that cannot
        // be used gives 1.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage: Merrivale", run.Error, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Output);
    }

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
