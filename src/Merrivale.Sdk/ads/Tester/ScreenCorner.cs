namespace Kestrune.HyperCasual;

/// <summary>A zone of the screen for the tester overlay's unlock gesture; <see cref="None"/> is the middle.</summary>
public enum ScreenCorner
{
    TopLeft = 0,
    BottomLeft = 1,
    TopRight = 2,
    BottomRight = 3,
    None = 4,
}
