/*
 * Runs the headless game as a separate process with --report and checks the HTML page it leaves on
 * disk against the JSON summary it prints. The first test picks plots, milestones and purchases
 * out of the page with the regular expressions at the bottom, and StartingLevel and Clock turn
 * matched text into numbers. The second makes the report path unusable and expects a failing
 * status with the summary still printed. xUnit builds a new instance per test, so the tests share
 * no folder.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Merrivale.Tests.Support;

namespace Merrivale.Tests;

public sealed partial class BalanceReportTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "merrivale-report-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_headless_run_writes_a_self_contained_page_of_milestones_purchases_and_plots()
    {
        // Nothing here creates "out" or the folder above it, so the run has to make the report's
        // parent folders itself.
        var report = Path.Combine(folder, "out", "balance.html");
        var run = GameProcess.Run("--headless", "--autoplay", "--seconds", "600", "--data-dir", Path.Combine(folder, "data"), "--report", report, "--summary");

        Assert.True(run.ExitCode == 0, run.ToString());
        // Progress goes to standard error; standard output holds the summary line alone.
        Assert.Contains("Merrivale: simulated 0:10:00 of 0:10:00 of game time (100%)", run.Error, StringComparison.Ordinal);
        var output = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(output);
        using var summary = JsonDocument.Parse(output[0]);

        var page = File.ReadAllText(report);
        Assert.DoesNotMatch(ExternalReference(), page);
        var images = Base64Images().Matches(page);
        Assert.Equal(3, images.Count);
        foreach (Match image in images)
        {
            // The same file is overwritten for each plot, because PngImage reads from a path.
            var png = Path.Combine(folder, "plot.png");
            File.WriteAllBytes(png, Convert.FromBase64String(image.Groups[1].Value));
            var picture = PngImage.Read(png);
            Assert.Equal((900, 360), (picture.Width, picture.Height));
            // An image of one flat colour has a brightness variance of zero.
            Assert.True(picture.BrightnessVariance() > 100.0, "a plot is more than a blank image");
        }

        // Milestones come in time order and include the start, the first tenfolds and the wheel the run reached.
        var milestones = MilestoneRow().Matches(page).Select(m => (Seconds: Clock(m.Groups[1].Value), What: m.Groups[2].Value)).ToList();
        // Only the times are compared, so milestones that share a second may come in either order.
        Assert.Equal(milestones.OrderBy(m => m.Seconds).Select(m => m.Seconds), milestones.Select(m => m.Seconds));
        Assert.Contains(milestones, m => m.What == "wheel size 0");
        Assert.Contains(milestones, m => m.What == "money 100$");
        var wheel = summary.RootElement.GetProperty("wheelSize").GetInt32();
        Assert.Contains(milestones, m => m.What == "wheel size " + wheel.ToString(CultureInfo.InvariantCulture));
        var money = summary.RootElement.GetProperty("money").GetDouble();
        var tenfolds = milestones.Count(m => m.What.StartsWith("money ", StringComparison.Ordinal));
        // The closing balance bounds the tenfolds loosely, with a factor of 1000 to spare: 5000$
        // at the end allows six money milestones (10^6 <= 5,000,000) but not seven. Below 10$ the
        // floor of 10 still allows four.
        Assert.True(Math.Pow(10, tenfolds) <= Math.Max(money, 10) * 1e3, $"{tenfolds} tenfolds for {money}$ at the end");

        // Every level the run's upgrades gained appears as bought.
        var addPods = summary.RootElement.GetProperty("upgrades").GetProperty("AddPod").GetInt32();
        // The summary gives the final level and the page the level before the first purchase. With
        // a first row of "3 → 4" and a final level of 12, the page must say 9 bought.
        Assert.Contains($"<tr><td>AddPod</td><td class=\"n\">{addPods - StartingLevel(page, "AddPod")}</td>", page, StringComparison.Ordinal);
    }

    [Fact]
    public void A_report_that_cannot_be_written_fails_the_run_with_the_reason_after_the_summary()
    {
        // A regular file stands where the report's folder should be, so the folder cannot be
        // created whatever the user's permissions.
        var blocker = Path.Combine(folder, "a-file");
        Directory.CreateDirectory(folder);
        File.WriteAllText(blocker, "not a folder");

        var run = GameProcess.Run("--headless", "--autoplay", "--seconds", "5", "--data-dir", Path.Combine(folder, "data"), "--report", Path.Combine(blocker, "report.html"), "--summary");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("the balance report", run.Error, StringComparison.Ordinal);
        Assert.Contains("could not be written", run.Error, StringComparison.Ordinal);
        using var summary = JsonDocument.Parse(run.LastLine);
        // Five seconds at 60 frames a second: the simulation ran to its end despite the failed
        // report.
        Assert.Equal(300, summary.RootElement.GetProperty("frames").GetInt64());
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Reads the level before the arrow in the first purchase row for the upgrade, so it relies on
    /// the page listing purchases oldest first. Without such a row it returns 0.
    /// </summary>
    private static int StartingLevel(string page, string upgrade)
    {
        var first = Regex.Match(page, $"<tr><td class=\"n\">[0-9:]+</td><td>{upgrade}</td><td class=\"n\">([0-9]+) → ");
        return first.Success ? int.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
    }

    /// <summary>
    /// Turns h:mm:ss into seconds, so "0:10:00" gives 600. It needs all three parts, which
    /// MilestoneRow guarantees.
    /// </summary>
    private static double Clock(string text)
    {
        var parts = text.Split(':').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return (parts[0] * 3600) + (parts[1] * 60) + parts[2];
    }

    [GeneratedRegex("(src|href)=\"(https?:|//|file:)")]
    private static partial Regex ExternalReference();

    [GeneratedRegex("<img [^>]*src=\"data:image/png;base64,([A-Za-z0-9+/=]+)\"")]
    private static partial Regex Base64Images();

    /// <summary>
    /// The row must end after its second cell, which keeps purchase rows, with their further cells,
    /// out of the milestones.
    /// </summary>
    [GeneratedRegex("<tr><td class=\"n\">([0-9]+:[0-9]{2}:[0-9]{2})</td><td>([^<]+)</td></tr>")]
    private static partial Regex MilestoneRow();
}
