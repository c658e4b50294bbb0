using System.Text.RegularExpressions;
using Orvane.FilteredLogger;

namespace Kestrune.HyperCasual;

/// <summary>
/// The tester overlay's unlock sequence: corner tokens "TL", "BL", "TR", "BR" each followed by ";" (the last ";"
/// may be left out; "UL", "DL", "DR", "UR" are accepted for them in any letter case). A sequence that is empty or
/// holds any other token logs an error and never unlocks.
/// </summary>
public static partial class CornerSequence
{
    public const string EmptyMessage = "Sequence is empty! You must enter a sequence!";
    public const string InvalidMessage = "Sequence is invalid. Not possible to unlock screen with this sequence.";

    /// <summary>The tokens of <paramref name="sequence"/>, or none (after logging why) when it cannot unlock.</summary>
    public static List<string> Parse(string? sequence)
    {
        var text = sequence ?? string.Empty;
        if (!text.EndsWith(';'))
        {
            text += ";";
        }

        text = text.ToUpperInvariant().Replace("UL", "TL", StringComparison.Ordinal).Replace("DL", "BL", StringComparison.Ordinal)
            .Replace("DR", "BR", StringComparison.Ordinal).Replace("UR", "TR", StringComparison.Ordinal);
        var match = Tokens().Match(text);
        if (!match.Success)
        {
            Log.Error(EmptyMessage);
            return [];
        }

        if (match.Index != 0 || match.Length != text.Length)
        {
            Log.Error(InvalidMessage);
            return [];
        }

        return [.. text[..^1].Split(';')];
    }

    public static string Token(ScreenCorner corner) => corner switch
    {
        ScreenCorner.TopLeft => "TL",
        ScreenCorner.BottomLeft => "BL",
        ScreenCorner.TopRight => "TR",
        ScreenCorner.BottomRight => "BR",
        _ => string.Empty,
    };

    [GeneratedRegex("(TL;|TR;|BL;|BR;)+", RegexOptions.CultureInvariant)]
    private static partial Regex Tokens();
}
