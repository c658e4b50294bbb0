namespace Merrivale.Engine.UI;

/// <summary>How a canvas scales its reference resolution to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference layout stays visible: the smaller of the width and height fits.</summary>
    Expand,

    /// <summary>Blend between fitting the width (0) and the height (1) by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// A portrait column: on a window narrower than the reference aspect the width fits and the canvas grows taller;
    /// on a wider one the height fits and the canvas is the reference width, centred, so a landscape window shows the
    /// portrait interface as a column in its middle at the size its height allows.
    /// </summary>
    PortraitColumn,
}
