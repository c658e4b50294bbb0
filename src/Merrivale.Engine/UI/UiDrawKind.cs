namespace Merrivale.Engine.UI;

/// <summary>What a <see cref="UiDrawCommand"/> draws.</summary>
public enum UiDrawKind
{
    /// <summary>A sprite (stretched or nine-sliced) over the rectangle, or a linear fill of it.</summary>
    Image,

    /// <summary>A radial fill: <see cref="UiDrawCommand.FillAmount"/> of a sweep round the rectangle's centre.</summary>
    RadialImage,

    Text,

    /// <summary>The screen filled outside a circle of the rectangle's width round its centre.</summary>
    CircleMask,
}
