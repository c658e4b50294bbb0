namespace EC.Utility.Debugger;

/// <summary>Where a debug element sits on the overlay: one of nine points of the screen.</summary>
public enum Anchors
{
    TopLeft = 0,
    TopMid = 1,
    TopRight = 2,
    MidLeft = 3,
    Middle = 4,
    MidRight = 5,
    BottomLeft = 6,
    BottomMid = 7,
    BottomRight = 8,
}
