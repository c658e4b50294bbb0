/*
 * Turns a finished run into a list of labelled facts and passes it, with the recorder's data, to
 * BalanceReportWriter. TryWrite reads the session and formats the figures with the invariant
 * culture, so the page does not vary with the machine's locale. Ads flattens the nested ad counts
 * into one line for that list.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Merrivale.Game;

namespace Merrivale.Reporting;

/// <summary>Writes the balance report of a finished run, with the run's outcome at the top.</summary>
internal static class BalanceReport
{
    /// <summary>"interstitials 24 (mediation 24, crossPromotion 0), ..." from the summary's ad counts.</summary>
    private static string Ads(JsonNode? ads)
    {
        // A null node, or one that is not an object, becomes a dash.
        if (ads is not JsonObject kinds)
        {
            return "-";
        }

        return string.Join(", ", kinds.Select(static kind =>
        {
            // A kind without an object of sources counts as empty and prints a total of 0 with
            // empty brackets; a null count adds 0.
            var sources = kind.Value as JsonObject ?? [];
            var total = sources.Sum(static s => s.Value?.GetValue<int>() ?? 0);
            return kind.Key + " " + total.ToString(CultureInfo.InvariantCulture) + " ("
                + string.Join(", ", sources.Select(static s => s.Key + " " + (s.Value?.GetValue<int>() ?? 0).ToString(CultureInfo.InvariantCulture))) + ")";
        }));
    }

    /// <summary>Writes the page; returns why it could not be written, or null.</summary>
    public static string? TryWrite(string path, BalanceRecorder run, GameSession session, TimeSpan wall, JsonNode? ads)
    {
        // The park can be null, in which case its rows show a dash while the session's own figures
        // still appear.
        var park = session.Park;
        var facts = new List<(string, string)>
        {
            ("game time simulated", BalanceReportWriter.Clock(session.Seconds) + " (" + session.Frames.ToString(CultureInfo.InvariantCulture) + " frames)"),
            ("wall time of the simulation", wall.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s"),
            ("money at the end", session.Money.ToString("#,0", CultureInfo.InvariantCulture) + "$"),
            ("income per second at the end", park is null ? "-" : park.IncomePerSecond.ToString("#,0.0", CultureInfo.InvariantCulture) + "$/s"),
            ("wheel size", park?.WheelSize.ToString(CultureInfo.InvariantCulture) ?? "-"),
            ("booth look", park?.BoothLevel.ToString(CultureInfo.InvariantCulture) ?? "-"),
            ("pods by level", park is null ? "-" : string.Join(", ", park.Pods)),
            ("upgrade levels", park is null ? "-" : string.Join(", ", park.Upgrades.Select(static u => u.Key + " " + u.Value.ToString(CultureInfo.InvariantCulture)))),
            ("ads shown", Ads(ads)),
            ("samples", run.Samples.Count.ToString(CultureInfo.InvariantCulture) + ", one every " + run.SampleSeconds.ToString(CultureInfo.InvariantCulture) + " s of game time"),
        };
        // Only the writing is guarded: the listed file and path errors become the returned
        // message, so the caller can report them without losing the run's outcome. Other
        // exceptions pass through.
        try
        {
            BalanceReportWriter.Write(path, run, facts);
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"the balance report '{path}' could not be written: {exception.Message}";
        }
    }
}
