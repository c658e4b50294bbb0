namespace Merrivale.Engine.Rendering;

/// <summary>How a camera fills the background before the scene is drawn.</summary>
public enum CameraClearMode
{
    /// <summary>One flat background colour.</summary>
    SolidColor,

    /// <summary>A vertical gradient from the sky's top colour to its bottom colour.</summary>
    SkyGradient,
}
