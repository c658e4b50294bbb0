namespace Orvane.Utility;

/// <summary>A font as the text check sees it: whether it can draw a character.</summary>
public interface IGlyphFont
{
    string Name { get; }

    bool HasCharacter(char c);
}
