using System.Text.Json;
using Merrivale.Tests.Support;

namespace Merrivale.Tests;

/// <summary>A real window under a virtual display, clicked the way a person or a trackpad clicks it.</summary>
public sealed class WindowClickTests : IDisposable
{
    // Starts the game, waits for its window and for the privacy question (by then the park and its buttons are up;
    // should that log line ever change, ten seconds of waiting do too), then clicks twice with no hold, as a trackpad
    // tap does; the game ends on its own frame budget, which leaves time for both.
    private const string Driver = """
        set -u
        log="$DATA/merrivale.log"
        "$@" &
        game=$!
        window=$(timeout 60 xdotool search --sync --name 'Merrivale Clicker Idle' | head -1)
        for _ in $(seq 100); do
          grep -q AskForConsentAsync "$log" 2>/dev/null && break
          sleep 0.1
        done
        xdotool mousemove --window "$window" "$X" "$Y"
        xdotool click 1
        sleep 0.3
        xdotool click 1
        wait "$game"
        """;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "merrivale-click-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void A_click_with_no_hold_on_a_button_buys_and_every_such_click_counts()
    {
        RequireVirtualDisplayAndXdotool();
        var (x, y) = ButtonLocator.CentreOf("Add cabin Button");
        var data = Path.Combine(folder, "data");
        var script = $"DATA='{data}' X={x} Y={y}\n" + Driver;

        var run = GameProcess.RunInVirtualDisplayWithDriver(script, "--frames", "900", "--data-dir", data, "--accept-privacy", "--summary");

        Assert.True(run.ExitCode == 0, run.ToString());
        using var summary = JsonDocument.Parse(run.LastLine);
        // The first launch's free cabin and one for each click.
        Assert.Equal(2, summary.RootElement.GetProperty("upgrades").GetProperty("AddPod").GetInt32());
        Assert.Equal(3, summary.RootElement.GetProperty("pods")[0].GetInt32());
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void RequireVirtualDisplayAndXdotool()
    {
        if (Display.HasVirtualDisplay && Display.HasXdotool)
        {
            return;
        }

        Assert.False(Display.InCi, "CI must run the window click test, but xvfb-run, xauth or xdotool is missing.");
        Skip.If(true, "No xvfb-run/xauth/xdotool: install the Debian packages xvfb, xauth and xdotool to run the window click test.");
    }
}
