/*
 * Runs the built game as a child process to check that its window opens and draws, and that it
 * fails cleanly when there is no display. The first test renders 120 frames, then checks the
 * summary on the last output line and the pixels of the saved screenshot. The second removes
 * DISPLAY and expects exit status 1 with the same reason on standard error and in the log. Both
 * keep their files under one temporary folder, which Dispose removes.
 */
using System.Text.Json;
using Merrivale.Tests.Support;

namespace Merrivale.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder name. Nothing is
    /// created here, which is why Dispose checks that the folder exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "merrivale-window-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void The_window_opens_on_the_park_and_the_last_frame_is_written_as_a_picture()
    {
        RequireDisplay();
        var screenshot = Path.Combine(folder, "shots", "park.png");
        string[] args = ["--frames", "120", "--data-dir", Path.Combine(folder, "data"), "--screenshot", screenshot, "--summary"];

        // An existing display is preferred; a virtual one is started only when DISPLAY is unset or
        // empty.
        var run = Display.HasDisplay ? GameProcess.Run(args) : GameProcess.RunInVirtualDisplay(args);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var summary = JsonDocument.Parse(run.LastLine);
        Assert.Equal(120, summary.RootElement.GetProperty("frames").GetInt64());
        // Static scenery is merged once and small shapes into a few runs per frame: a handful of calls, not one per part.
        Assert.InRange(summary.RootElement.GetProperty("peakDrawCalls").GetInt32(), 1, 20);
        Assert.False(string.IsNullOrEmpty(summary.RootElement.GetProperty("renderer").GetString()), "the GL renderer's name is reported");
        Assert.Equal(Path.GetFullPath(screenshot), summary.RootElement.GetProperty("screenshot").GetString());
        Assert.DoesNotContain("AUDIO", run.Output, StringComparison.Ordinal);
        var image = PngImage.Read(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // A blank or single-colour window has no spread of brightness; a lit scene over a sky has plenty.
        Assert.True(image.BrightnessVariance() > 100.0, $"brightness variance {image.BrightnessVariance():F1}");
        // Compares two pixels in the middle column, near the top and near the bottom, which must
        // differ in colour.
        Assert.NotEqual(image.Rgb(270, 5), image.Rgb(270, 950));
    }

    [SkippableFact]
    public void Without_a_display_the_window_stops_the_start_with_one_clear_line_status_1_and_the_reason_in_the_log()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The display is checked on X11 only.");
        var data = Path.Combine(folder, "data");

        // The null value removes DISPLAY from the child only, so this test works on machines with
        // a display too and needs no RequireDisplay.
        var run = GameProcess.RunWithEnvironment(new Dictionary<string, string?> { ["DISPLAY"] = null }, "--frames", "5", "--data-dir", data);

        Assert.True(run.ExitCode == 1, run.ToString());
        const string Reason = "The game window could not be opened: there is no display (DISPLAY is not set).";
        // TrimEnd drops a trailing carriage return; beyond that the line must match exactly, and
        // only once.
        Assert.Single(run.Error.Split('\n'), l => l.StartsWith("Merrivale: ", StringComparison.Ordinal) && l.TrimEnd() == "Merrivale: " + Reason);
        Assert.Contains(File.ReadAllLines(Path.Combine(data, "merrivale.log")), l => l.EndsWith("[error] " + Reason, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Returns if a window can be shown. Otherwise the assertion fails the test in CI before the
    /// skip is reached, and elsewhere the test is reported as skipped.
    /// </summary>
    private static void RequireDisplay()
    {
        if (Display.HasDisplay || Display.HasVirtualDisplay)
        {
            return;
        }

        Assert.False(Display.InCi, "CI must run the window smoke test, but there is neither a display nor xvfb-run with xauth.");
        Skip.If(true, "No display and no xvfb-run/xauth: install the Debian packages xvfb and xauth to run the window smoke test.");
    }
}
