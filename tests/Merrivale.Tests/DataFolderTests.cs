/*
 * Starts the real game against a data folder prepared with a specific fault and checks the exit
 * status, the console output and what is left on disk. A blocked data folder must stop the start,
 * whereas an unusable log file or a damaged preferences file must not. The constructor creates a
 * folder for each test case, the test plants its fault below it, and Dispose removes it all.
 */
using System.Text.Json;
using Merrivale.Tests.Support;

namespace Merrivale.Tests;

/// <summary>
/// Start-up in a data folder that is damaged or unusable. Tests run as root in CI, where permission bits stop no
/// write, so the folder is made unusable in ways that hold for root: a regular file where a folder should be.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "merrivale-datafolder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(root);

    /// <summary>
    /// The second row puts the data folder two levels below the file. The message must still name
    /// the file itself, so the check has to look further up than the direct parent.
    /// </summary>
    [Theory]
    [InlineData("data")]
    [InlineData("data/saves")]
    public void A_data_folder_on_a_regular_file_stops_the_start_with_one_line_naming_it_and_status_1(string under)
    {
        var file = Path.Combine(root, "taken");
        File.WriteAllText(file, "not a folder");
        var dataDir = Path.Combine(file, under);

        var run = GameProcess.Run("--headless", "--frames", "5", "--data-dir", dataDir, "--summary");

        Assert.True(run.ExitCode == 1, run.ToString());
        // Even with --summary, a start that fails prints nothing to standard output.
        Assert.Equal(string.Empty, run.Output);
        // Comparing the whole of standard error, not a part of it, rules out a stack trace or a
        // second line.
        Assert.Equal($"Merrivale: the data folder '{dataDir}' cannot be used: '{file}' is a file, not a folder", run.Error.TrimEnd());
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_sends_the_log_to_the_console_and_the_game_plays_and_saves()
    {
        var dataDir = Path.Combine(root, "data");
        var logPath = Path.Combine(dataDir, "merrivale.log");
        // A folder with the log's name makes opening the log fail, and creating it also creates
        // the data folder above.
        Directory.CreateDirectory(logPath);

        var first = GameProcess.Run("--headless", "--frames", "30", "--data-dir", dataDir, "--summary");
        var second = GameProcess.Run("--headless", "--frames", "30", "--data-dir", dataDir, "--summary");

        foreach (var run in new[] { first, second })
        {
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.DoesNotContain("Unhandled exception", run.Error, StringComparison.Ordinal);
            // The filter and Assert.Single together require one notice per run: neither silence
            // nor a repeat for each log line.
            var notices = run.Error.Split('\n').Where(l => l.Contains($"the log file '{logPath}' cannot be opened", StringComparison.Ordinal)).ToList();
            var notice = Assert.Single(notices);
            Assert.StartsWith("warning: ", notice, StringComparison.Ordinal);
            Assert.Contains("the log goes to the console only", notice, StringComparison.Ordinal);
        }

        // The log's lines still reach the console, and the preferences beside the log were kept.
        Assert.Contains("The embedded ad server listens on", first.Error, StringComparison.Ordinal);
        // The second run is the one examined, because it starts on preferences the first had to
        // save without a log file.
        using var summary = JsonDocument.Parse(second.LastLine);
        Assert.Equal(30, summary.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal(1, summary.RootElement.GetProperty("firstLaunch").GetInt32());
        Assert.True(File.Exists(Path.Combine(dataDir, "preferences.db")));
    }

    [Fact]
    public void A_damaged_preferences_file_moved_aside_is_reported_in_the_log_file_once()
    {
        var dataDir = Path.Combine(root, "data");
        Directory.CreateDirectory(dataDir);
        // A fixed formula gives the same junk on each run (0, 37, 74, ...), so a failure can be
        // repeated.
        File.WriteAllBytes(Path.Combine(dataDir, "preferences.db"), [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 % 251))]);

        var run = GameProcess.Run("--headless", "--frames", "30", "--data-dir", dataDir);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The wildcard covers the varying end of the name; exactly one match means the file was
        // set aside once.
        Assert.Single(Directory.GetFiles(dataDir, "preferences.db.damaged-*"));
        var lines = File.ReadAllLines(Path.Combine(dataDir, "merrivale.log"));
        var report = Assert.Single(lines, l => l.Contains("preferences:", StringComparison.Ordinal) && l.Contains("is damaged", StringComparison.Ordinal));
        Assert.Contains("[error] ", report, StringComparison.Ordinal);
        Assert.Contains("moved it to", report, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
