/*
 * Renders the data of a BalanceRecorder as one HTML page and saves it. Write prepares the target
 * folder and stores the string that Page returns. Page appends to a single StringBuilder from top
 * to bottom, so the order of its statements is the order of the document. Each plot passes through
 * AppendPlot, which creates the ScottPlot object, lets a callback fill it and appends the picture
 * as base64. Names and descriptions are HTML-encoded by Text, while times and amounts are
 * formatted by Clock and Money in the invariant culture.
 */
using System.Globalization;
using System.Net;
using System.Text;
using ScottPlot;

namespace Merrivale.Reporting;

/// <summary>
/// Writes the balance report: one self-contained HTML page (no outside files: the plots are PNG images inside it)
/// with the run's outcome, the milestones, the purchases and plots of money, income per second and pods by level
/// over game time, drawn with ScottPlot.
/// </summary>
internal static class BalanceReportWriter
{
    private const int PlotWidth = 900;
    private const int PlotHeight = 360;

    /// <summary>The facts of the run shown at the top (name, value), in order.</summary>
    public static void Write(string path, BalanceRecorder run, IReadOnlyList<(string Name, string Value)> facts)
    {
        // Resolving the full path first gives a bare file name such as "report.html" the current
        // directory as its folder; a path with no parent yields null, and folder creation is
        // skipped.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllText(path, Page(run, facts), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    internal static string Page(BalanceRecorder run, IReadOnlyList<(string Name, string Value)> facts)
    {
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Merrivale balance report</title>\n<style>")
            .Append("body{font-family:sans-serif;margin:24px auto;max-width:960px;color:#222}h1{font-size:22px}h2{font-size:18px;margin-top:28px}")
            .Append("table{border-collapse:collapse;margin:8px 0}td,th{border:1px solid #ccc;padding:3px 10px;text-align:left}th{background:#f2f2f2}")
            .Append("td.n{text-align:right;font-variant-numeric:tabular-nums}img{display:block;margin:8px 0;max-width:100%}")
            .Append("</style></head><body>\n<h1>Merrivale balance report</h1>\n<table>");
        foreach (var (name, value) in facts)
        {
            html.Append("<tr><th>").Append(Text(name)).Append("</th><td>").Append(Text(value)).Append("</td></tr>");
        }

        html.Append("</table>\n<h2>Milestones</h2>\n<table><tr><th>game time</th><th>first reached</th></tr>");
        foreach (var milestone in run.Milestones)
        {
            html.Append("<tr><td class=\"n\">").Append(Clock(milestone.Seconds)).Append("</td><td>").Append(Text(milestone.What)).Append("</td></tr>");
        }

        html.Append("</table>\n<h2>Purchases</h2>\n<table><tr><th>upgrade</th><th>bought</th><th>first</th><th>last</th><th>level reached</th><th>spent (single buys)</th></tr>");
        // GroupBy yields groups in order of first appearance and keeps the source order inside
        // each, so First and Last are the earliest and latest purchase only while run.Purchases is
        // in time order.
        foreach (var group in run.Purchases.GroupBy(static p => p.Upgrade))
        {
            // Counts levels gained, not rows: one purchase from level 3 to 8 adds 5.
            var levels = group.Sum(static p => p.ToLevel - p.FromLevel);
            // A purchase without a price adds 0, which is why the column is headed "single buys".
            // Widening to double before summing keeps float rounding from building up.
            var spent = group.Sum(static p => (double)(p.Price ?? 0f));
            html.Append("<tr><td>").Append(Text(group.Key)).Append("</td><td class=\"n\">").Append(levels)
                .Append("</td><td class=\"n\">").Append(Clock(group.First().Seconds))
                .Append("</td><td class=\"n\">").Append(Clock(group.Last().Seconds))
                .Append("</td><td class=\"n\">").Append(group.Last().ToLevel)
                .Append("</td><td class=\"n\">").Append(Money(spent)).Append("</td></tr>");
        }

        html.Append("</table>\n<details><summary>Every purchase (").Append(run.Purchases.Count).Append(")</summary>\n")
            .Append("<table><tr><th>game time</th><th>upgrade</th><th>level</th><th>price</th></tr>");
        foreach (var purchase in run.Purchases)
        {
            html.Append("<tr><td class=\"n\">").Append(Clock(purchase.Seconds)).Append("</td><td>").Append(Text(purchase.Upgrade))
                .Append("</td><td class=\"n\">").Append(purchase.FromLevel).Append(" → ").Append(purchase.ToLevel)
                .Append("</td><td class=\"n\">").Append(purchase.Price is { } price ? Money(price) : "several at once").Append("</td></tr>");
        }

        html.Append("</table></details>\n<h2>Over game time</h2>\n");
        // The last sample's time chooses one unit for all three plots, so their x axes agree.
        // Without samples the time is 0, which gives seconds and empty arrays.
        var (scale, unit) = TimeUnit(run.Samples.Count == 0 ? 0d : run.Samples[^1].Seconds);
        var times = run.Samples.Select(s => s.Seconds / scale).ToArray();
        AppendPlot(html, "Money", unit, "money ($)", plot => Line(plot, times, [.. run.Samples.Select(static s => (double)s.Money)], null));
        AppendPlot(html, "Income per second", unit, "income ($/s)", plot => Line(plot, times, [.. run.Samples.Select(static s => (double)s.IncomePerSecond)], null));
        AppendPlot(html, "Pods by level (stacked: the band of a level is its pod count)", unit, "pods on the wheel", plot =>
        {
            // The first sample fixes the number of levels; every later sample must have at least
            // that many entries in Pods, or the indexing below throws.
            var levels = run.Samples.Count == 0 ? 0 : run.Samples[0].Pods.Length;
            // Lower edge of the next band, zero at first. With 3 pods on level 1 and 2 on level 2,
            // the bands run from 0 to 3 and from 3 to 5.
            var below = new double[times.Length];
            for (var level = 0; level < levels; level++)
            {
                var l = level;
                // ToArray evaluates the lambda at once, while below still holds the previous
                // band's top; it is reassigned at the end of the pass.
                var top = run.Samples.Select((s, i) => below[i] + s.Pods[l]).ToArray();
                if (times.Length > 0)
                {
                    var band = plot.Add.FillY(times, top, below);
                    band.FillStyle.Color = plot.Add.Palette.GetColor(level).WithAlpha(0.85);
                    band.LineStyle.Width = 0;
                    band.LegendText = "level " + (level + 1).ToString(CultureInfo.InvariantCulture);
                }

                below = top;
            }

            plot.ShowLegend(Alignment.UpperLeft);
        });
        html.Append("</body></html>\n");
        return html.ToString();
    }

    /// <summary>
    /// The callback runs before rendering and must not keep the plot, which is disposed on return.
    /// The title is encoded only for the alt attribute, since ScottPlot draws it as plain text.
    /// </summary>
    private static void AppendPlot(StringBuilder html, string title, string unit, string yLabel, Action<Plot> fill)
    {
        using var plot = new Plot();
        plot.Title(title);
        plot.XLabel("game time (" + unit + ")");
        plot.YLabel(yLabel);
        fill(plot);
        var png = plot.GetImageBytes(PlotWidth, PlotHeight, ImageFormat.Png);
        html.Append("<img alt=\"").Append(Text(title)).Append("\" width=\"").Append(PlotWidth).Append("\" height=\"").Append(PlotHeight)
            .Append("\" src=\"data:image/png;base64,").Append(Convert.ToBase64String(png)).Append("\">\n");
    }

    /// <summary>
    /// Returns early without points, so the page still gets an image with title and axes but no
    /// series.
    /// </summary>
    private static void Line(Plot plot, double[] xs, double[] ys, string? legend)
    {
        if (xs.Length == 0)
        {
            return;
        }

        var line = plot.Add.ScatterLine(xs, ys);
        line.LineWidth = 2;
        if (legend is not null)
        {
            line.LegendText = legend;
        }
    }

    /// <summary>
    /// Switches unit at two whole units, so an axis never ends at 1-point-something hours or
    /// minutes: 5400 s is shown as 90 minutes, 7200 s as 2 hours.
    /// </summary>
    private static (double Scale, string Unit) TimeUnit(double lastSeconds) =>
        lastSeconds >= 2 * 3600 ? (3600d, "hours") : lastSeconds >= 120 ? (60d, "minutes") : (1d, "seconds");

    /// <summary>
    /// Formats as h:mm:ss with unpadded hours that do not wrap at a day: 3725 gives 1:02:05 and
    /// 90000 gives 25:00:00.
    /// </summary>
    internal static string Clock(double seconds)
    {
        // Frame times add up to a hair under whole seconds (719.99999): round that away before cutting.
        var whole = (long)Math.Floor(seconds + 1e-6);
        // "D2", not "00": a custom number format goes through the runtime's general format interpreter, whose
        // optimised recompile late in a long run (the progress lines reach it) costs the compiler a quarter megabyte.
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 3600}:{whole / 60 % 60:D2}:{whole % 60:D2}");
    }

    /// <summary>
    /// Rounds to whole units and groups by thousands, so 1234567.8 becomes 1,234,568$.
    /// </summary>
    private static string Money(double amount) => amount.ToString("#,0", CultureInfo.InvariantCulture) + "$";

    /// <summary>
    /// Encodes quotes as well as angle brackets and ampersands, so the result fits both element
    /// content and the quoted alt attribute.
    /// </summary>
    private static string Text(string value) => WebUtility.HtmlEncode(value);
}
