namespace Orvane.Utility;

/// <summary>The fallback font: the engine's built-in font, which draws printable ASCII and Latin-1.</summary>
public sealed class BuiltInFont : IGlyphFont
{
    public string Name => "Arial.ttf";

    public bool HasCharacter(char c) => c is (>= ' ' and <= '~') or (>= '\u00A0' and <= '\u00FF');
}
