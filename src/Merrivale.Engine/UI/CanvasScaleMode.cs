namespace Merrivale.Engine.UI;

/// <summary>How a canvas scales its reference resolution to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference layout stays visible: the smaller of the width and height fits.</summary>
    Expand,

    /// <summary>Blend between fitting the width (0) and the height (1) by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
}
