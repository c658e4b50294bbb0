using System.Numerics;
using Merrivale.Engine.UI.Sprites;

namespace Merrivale.Engine.UI;

/// <summary>
/// One thing the UI draws this frame, in draw order, in screen pixels (origin bottom-left, y up).
/// The colour already carries the opacity of every group above the element.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Rect ScreenRect;
    public Vector4 Colour;
    public Sprite? Sprite;

    /// <summary>Pixels per unit of the element's sprite border when nine-sliced (the canvas and element scale).</summary>
    public float SliceScale;

    public bool Filled;
    public FillMethod FillMethod;
    public FillOrigin FillOrigin;
    public bool FillClockwise;
    public float FillAmount;

    /// <summary>The text element drawn; its string is made only when a renderer reads <see cref="TextValue"/>.</summary>
    public Text? TextSource;

    public readonly string? TextValue => TextSource?.Value;

    public bool Wrap;
    public TextAnchor Alignment;
    public FontStyle FontStyle;

    /// <summary>Outline colour; no outline when its alpha is 0.</summary>
    public Vector4 OutlineColour;

    /// <summary>Outline thickness in pixels at rest.</summary>
    public float OutlinePixels;

    /// <summary>The text's size in pixels at rest (font size times the canvas scale): the size glyphs are made at.</summary>
    public float FontPixels;

    /// <summary>Extra scale from the element and its parents (a punch or pop-in), applied on top of <see cref="FontPixels"/>.</summary>
    public float TextScale;
}
