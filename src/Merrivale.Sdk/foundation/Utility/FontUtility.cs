using Orvane.FilteredLogger;

namespace Orvane.Utility;

/// <summary>Checks a text against a font and falls back to the default font when the font cannot draw it.</summary>
public static class FontUtility
{
    // Immutable: it only answers which characters it draws.
    private static readonly BuiltInFont BuiltIn = new();

    /// <summary>The running game's fallback font (its runtime's); the built-in font unless one was set, and outside a game.</summary>
    public static IGlyphFont DefaultFont
    {
        get => SdkRuntime.Current?.DefaultFont ?? BuiltIn;
        set => SdkRuntime.RequireCurrent().DefaultFont = value;
    }


    /// <summary>Whether the font draws <paramref name="c"/>; control and spacing characters every font handles count as drawable.</summary>
    public static bool FontHasCharacter(IGlyphFont font, char c) =>
        c is '\t' or '\n' or '\r' or '\u007F' or '\u00A0' or '\u2019' || font.HasCharacter(c);

    /// <summary>The source font when it draws every character of <paramref name="text"/> (surrogates aside), else the default font.</summary>
    public static IGlyphFont ValidateText(IGlyphFont sourceFont, string text, Logger? logger = null)
    {
        foreach (var c in text)
        {
            if (char.IsSurrogate(c) || FontHasCharacter(sourceFont, c))
            {
                continue;
            }

            (logger ?? Log.Logger)?.LogFormat(Severity.Warning, new MessageArgs("Unsupported character {0} ({1}) in text \"{2}\"", c, (int)c, text));
            return DefaultFont;
        }

        return sourceFont;
    }
}
