using System.Diagnostics;
using System.Text.Json.Nodes;
using Merrivale.Engine.Preferences;
using Merrivale.Tests.Support;

namespace Merrivale.Tests;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM end a running game the way closing its window does: the quit path runs, the progress is
/// stored, the summary is printed and the exit status is 0 — never ignored, never a death that skips the quit path.
/// </summary>
public sealed class SignalQuitTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "merrivale-signal-" + Guid.NewGuid().ToString("N"));

    [SkippableTheory]
    [InlineData("INT")]
    [InlineData("TERM")]
    public async Task A_signal_quits_the_game_through_its_quit_path(string signal)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "signals are sent with kill(1)");

        // A shell that starts a job in the background without job control ignores Ctrl+C for it, and the game, as
        // any program should, keeps a signal ignored that it was started with: then there is nothing to test.
        Skip.If(signal == "INT" && InterruptIgnored(), "this test run was started with Ctrl+C ignored");

        // A hundred hours of play, far more than the time limit lets a game that ignores the signal finish; the
        // signal goes out well into the play, after two hundred stored writes.
        var stored = 0;
        var run = await KilledGameRun.RunAsync(
            new Dictionary<string, string> { ["MERRIVALE_AD_SERVER_PORT"] = "0", [PreferenceWriteReport.EnvironmentVariable] = "1" },
            line => line.StartsWith(PreferenceWriteReport.DurablePrefix, StringComparison.Ordinal) && ++stored == 200,
            process => Send(signal, process),
            "--headless", "--autoplay", "--seconds", "360000", "--summary", "--data-dir", dataDir);

        Assert.True(run.ExitCode == 0, run.ToString());
        var summary = JsonNode.Parse(run.Output.Last(line => line.StartsWith('{')))!;
        Assert.True((double)summary["seconds"]! < 360000, run.ToString());

        // The next start finds the progress as the quit left it.
        var next = GameProcess.RunWithEnvironment(
            new Dictionary<string, string?> { ["MERRIVALE_AD_SERVER_PORT"] = "0" },
            "--headless", "--frames", "60", "--summary", "--data-dir", dataDir);
        var resumed = JsonNode.Parse(next.LastLine)!;
        Assert.Equal(summary["money"]!.ToJsonString(), resumed["money"]!.ToJsonString());
        Assert.Equal(summary["pods"]!.ToJsonString(), resumed["pods"]!.ToJsonString());
    }

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>Whether this process ignores SIGINT (bit 2 of the kernel's mask of ignored signals).</summary>
    private static bool InterruptIgnored()
    {
        const string Field = "SigIgn:";
        var line = File.Exists("/proc/self/status")
            ? File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(Field, StringComparison.Ordinal))
            : null;
        return line is not null
            && ulong.TryParse(line.AsSpan(Field.Length).Trim(), System.Globalization.NumberStyles.HexNumber, null, out var mask)
            && (mask & (1UL << 1)) != 0;
    }

    private static void Send(string signal, Process game)
    {
        using var kill = Process.Start("kill", ["-s", signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }
}
