using System.Numerics;

namespace Merrivale.Engine.UI;

/// <summary>
/// A screen cover with a round hole: everything outside a circle centred on the element's rectangle is filled
/// with the colour, the circle's diameter being the rectangle's width. Shrinking the width to 0 closes the screen
/// (a circle wipe); a width past the screen's diagonal leaves it open.
/// </summary>
public sealed class CircleMask : Graphic
{
    /// <summary>Whether a point is on the cover (outside the hole).</summary>
    public override bool Raycast(Vector2 screenPoint, in UiFrame frame)
    {
        var radius = frame.ScreenRect.Width / 2f;
        return Vector2.DistanceSquared(screenPoint, frame.ScreenRect.Center) > radius * radius;
    }

    internal override void Emit(UiDrawList list, in UiFrame frame, float alpha, float canvasScale)
    {
        ref var command = ref list.Add();
        command.Kind = UiDrawKind.CircleMask;
        command.ScreenRect = frame.ScreenRect;
        command.Colour = DrawColour(alpha);
    }
}
