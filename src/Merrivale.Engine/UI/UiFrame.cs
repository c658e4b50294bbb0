using System.Numerics;

namespace Merrivale.Engine.UI;

/// <summary>
/// Where a UI element lands on the screen: its rectangle in its own units (relative to its pivot) and the
/// mapping of those units to screen pixels (<see cref="Origin"/> is the pivot on screen, <see cref="Scale"/> the
/// pixels per unit, the canvas scale times every scale above). Worked out once per frame per element.
/// </summary>
public readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Rect LocalRect)
{
    public Rect ScreenRect
    {
        get
        {
            var a = Origin + (Scale * LocalRect.Min);
            var b = Origin + (Scale * LocalRect.Max);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    public Vector2 ToScreen(Vector2 local) => Origin + (Scale * local);

    /// <summary>The local point under a screen point; the zero vector when the frame has collapsed to zero scale.</summary>
    public Vector2 ToLocal(Vector2 screen) =>
        new(Scale.X == 0 ? 0 : (screen.X - Origin.X) / Scale.X, Scale.Y == 0 ? 0 : (screen.Y - Origin.Y) / Scale.Y);

    /// <summary>The frame of the root of a canvas: the whole screen, in canvas units of <paramref name="scaleFactor"/> pixels.</summary>
    public static UiFrame ForScreen(Vector2 screenSize, float scaleFactor)
    {
        var size = scaleFactor > 0 ? screenSize / scaleFactor : Vector2.Zero;
        return new UiFrame(screenSize / 2f, new Vector2(scaleFactor), new Rect(-size.X / 2f, -size.Y / 2f, size.X, size.Y));
    }

    /// <summary>
    /// The frame of a child laid out in this frame: anchors are fractions of this frame's rectangle, the pivot
    /// is a fraction of the child's own rectangle, the anchored position offsets the pivot from the anchor point
    /// and the size delta adds to the anchors' span. The child's scale multiplies everything below it.
    /// </summary>
    public UiFrame Child(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 localScale)
    {
        var minPoint = LocalRect.PointAt(anchorMin);
        var maxPoint = LocalRect.PointAt(anchorMax);
        var size = maxPoint - minPoint + sizeDelta;
        var pivotInParent = Vector2.Lerp(minPoint, maxPoint, pivot) + anchoredPosition;
        var local = new Rect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
        return new UiFrame(ToScreen(pivotInParent), Scale * localScale, local);
    }
}
