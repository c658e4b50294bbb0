namespace Merrivale.Engine.UI;

/// <summary>
/// Where a fill starts. Horizontal fills use Left/Right, vertical ones Bottom/Top; a radial fill starts
/// from the middle of that edge.
/// </summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
