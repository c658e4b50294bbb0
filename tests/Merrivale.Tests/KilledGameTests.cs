using Merrivale.CommandLine;
using Merrivale.Engine.Preferences;
using Merrivale.Tests.Support;

namespace Merrivale.Tests;

/// <summary>
/// The real game, killed with SIGKILL at random moments over and over on one data folder: every next start must open
/// its preferences without setting a damaged file aside, and every write that had returned before the kill must
/// still be there with its value (or with the value of a later write to the same key).
/// </summary>
public sealed class KilledGameTests : IDisposable
{
    private const int Kills = 25;

    private static readonly Dictionary<string, string> ReportWrites = new() { [PreferenceWriteReport.EnvironmentVariable] = "1" };

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "merrivale-killed-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task A_game_killed_at_random_moments_keeps_every_returned_write_and_opens_cleanly_each_time()
    {
        var random = new Random(20261223);
        var args = GameArguments();
        // What the file must hold, by key, as far as the returned writes tell.
        var known = new Dictionary<string, string>(StringComparer.Ordinal);
        var killed = 0;
        // Lines a whole start prints, learnt from any start that ends on its own, so kills stay inside a start
        // however much the game logs.
        var startLines = 30;
        for (var round = 0; round <= Kills; round++)
        {
            var lastRound = round == Kills;
            var run = await KilledGameRun.RunAsync(ReportWrites, lastRound ? static _ => false : KillMoment(random, startLines), args);
            killed += run.Killed ? 1 : 0;
            if (!run.Killed)
            {
                Assert.True(run.ExitCode == 0, run.ToString());
                startLines = Math.Max(2, run.Output.Count + run.Error.Count);
            }

            // The start found the file sound: nothing was set aside, no preference error was logged.
            Assert.DoesNotContain(run.Error, line => line.Contains("preferences:", StringComparison.Ordinal));
            var inFlight = ApplyReturnedWrites(run.Output, known);
            Assert.True(run.Killed || inFlight is null, run.ToString());
            CheckStored(known, inFlight, run);
        }

        Assert.Empty(Directory.GetFiles(dataDir, "*.damaged-*"));
        Assert.Contains(PreferenceStore.FileName, Directory.GetFiles(dataDir).Select(Path.GetFileName));
        // Most starts must really have been killed, or this test proves little.
        Assert.True(killed >= Kills / 2, $"only {killed} of {Kills} starts were killed before they ended");
    }

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>The headless game for ten minutes of game time, with every option that makes it write more.</summary>
    private string[] GameArguments()
    {
        string[] args = ["--headless", "--seconds", "600", "--data-dir", dataDir, "--dev", "--accept-privacy"];
        return CommandLineParser.Flags.Any(flag => flag.Name == "--autoplay") ? [.. args, "--autoplay"] : args;
    }

    /// <summary>
    /// Where to kill the next start: on its k-th report line (just after a write began or returned) or its m-th line
    /// of any output, whichever comes first, so kills land inside the writes as well as anywhere in start-up and play.
    /// </summary>
    private static Func<string, bool> KillMoment(Random random, int startLines)
    {
        var reportLine = random.Next(1, 13);
        var anyLine = random.Next(1, startLines);
        var reports = 0;
        var lines = 0;
        return line =>
        {
            lines++;
            if (line.StartsWith(PreferenceWriteReport.WritePrefix, StringComparison.Ordinal) ||
                line.StartsWith(PreferenceWriteReport.DurablePrefix, StringComparison.Ordinal))
            {
                reports++;
            }

            return reports == reportLine || lines == anyLine;
        };
    }

    /// <summary>
    /// Applies the writes whose "durable" line was printed to <paramref name="known"/>; returns the write that had
    /// begun without returning when the game died, if any.
    /// </summary>
    private static PreferenceWriteLine? ApplyReturnedWrites(IReadOnlyList<string> output, Dictionary<string, string> known)
    {
        var begun = new Dictionary<long, PreferenceWriteLine>();
        PreferenceWriteLine? inFlight = null;
        foreach (var line in output)
        {
            if (!PreferenceWriteReport.TryParse(line, out var report))
            {
                continue;
            }

            if (!report.Durable)
            {
                begun.Add(report.Number, report);
                inFlight = report;
                continue;
            }

            Assert.True(begun.Remove(report.Number, out var write), $"change {report.Number} returned without having begun");
            inFlight = null;
            if (write.Key is null)
            {
                foreach (var key in known.Keys)
                {
                    known[key] = PreferenceWriteReport.Absent;
                }
            }
            else
            {
                known[write.Key] = write.Description!;
            }
        }

        return inFlight;
    }

    /// <summary>
    /// Checks the file against <paramref name="known"/>: each key holds its last returned value, or the value of the
    /// one write the kill interrupted. Then takes what the file holds as the next start's starting point.
    /// </summary>
    private void CheckStored(Dictionary<string, string> known, PreferenceWriteLine? inFlight, KilledGameRun run)
    {
        var errors = new List<string>();
        using var store = PreferenceStore.Open(dataDir, TimeProvider.System, errors.Add);
        Assert.True(errors.Count == 0, string.Join('\n', errors));
        var keys = new HashSet<string>(known.Keys, StringComparer.Ordinal);
        if (inFlight is { Key: { } interrupted })
        {
            keys.Add(interrupted);
        }

        foreach (var key in keys)
        {
            var stored = PreferenceWriteReport.DescribeStored(store, key);
            var returned = known.GetValueOrDefault(key, PreferenceWriteReport.Absent);
            var interruptedWrite = inFlight is { } write && (write.Key is null
                ? stored == PreferenceWriteReport.Absent
                : write.Key == key && stored == write.Description);
            Assert.True(
                stored == returned || interruptedWrite,
                $"'{key}' holds {stored}, but its last returned write left {returned}\n{run}");
            known[key] = stored;
        }
    }
}
