namespace Merrivale.Engine.UI;

/// <summary>How an image uses its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle (nine-sliced when the sprite has a border).</summary>
    Simple,

    /// <summary>Part of the sprite by <see cref="Image.FillAmount"/>: bars and cool-downs.</summary>
    Filled,
}
