using System.Globalization;

namespace Kestrune.HyperCasual;

/// <summary>
/// Remote and local numbers read the same on every machine: invariant culture, whatever the player's regional
/// format (a comma-decimal locale would otherwise read "2.5" as 25).
/// </summary>
public static class RemoteNumbers
{
    public const double DefaultBannerRefreshSeconds = 20;
    public const double DefaultDeepLinkWaitSeconds = 6;

    /// <summary>An interval: an integer whose sign keeps its meaning (negative switches cross promotion off).</summary>
    public static bool TryParseInterval(string text, out int interval) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out interval);

    /// <summary>Banner refresh seconds; absent, unparsable, zero, negative or non-finite values mean the default.</summary>
    public static double BannerRefreshSeconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds) && seconds > 0
            ? seconds
            : DefaultBannerRefreshSeconds;

    /// <summary>The deep-link wait; unparsable, negative or non-finite values mean the default, so ads always start.</summary>
    public static double DeepLinkWaitSeconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds) && seconds >= 0
            ? seconds
            : DefaultDeepLinkWaitSeconds;

    /// <summary>A decimal number in the invariant format; "NaN" and infinities parse, callers decide about them.</summary>
    public static bool TryParseDecimal(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>Why <paramref name="text"/> is no integer (for a warning), or "" when it is one.</summary>
    public static string IntegerParseError(string text) =>
        ParseError(text, static t => int.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture));

    /// <summary>Why <paramref name="text"/> is no decimal number (for a warning), or "" when it is one.</summary>
    public static string DecimalParseError(string text) =>
        ParseError(text, static t => double.Parse(t, NumberStyles.Float, CultureInfo.InvariantCulture));

    // The warning carries the parser's own words, so it reads the same as a failed parse anywhere else.
    private static string ParseError<T>(string text, Func<string, T> parse)
    {
        try
        {
            _ = parse(text);
            return string.Empty;
        }
        catch (Exception exception) when (exception is FormatException or OverflowException)
        {
            return exception.Message;
        }
    }
}
