using System.Numerics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Park;

/// <summary>
/// The space a turning wheel and its hanging pods sweep: the rim's circle widened by a pod's swing at the sides, the
/// pods hanging below the lowest seat and the bulbs above the top one, as deep as the rims and cabins. The camera
/// frames this box into the play area, and the layout check measures it on the screen.
/// </summary>
public static class WheelBounds
{
    /// <summary>Past the rim at the sides: half a cabin and its swing.</summary>
    public const float Side = 1.3f;

    /// <summary>Below the lowest seat: the hanger and a whole cabin.</summary>
    public const float Below = 2.2f;

    /// <summary>Above the top seat: the rim's bulbs.</summary>
    public const float Above = 0.4f;

    public const float HalfDepth = 1.3f;

    /// <summary>The box's corners around a hub at <paramref name="hub"/> for a rim of <paramref name="radius"/>.</summary>
    public static void Corners(Vector3 hub, float radius, Span<Vector3> corners)
    {
        var i = 0;
        foreach (var x in (ReadOnlySpan<float>)[-(radius + Side), radius + Side])
        {
            foreach (var y in (ReadOnlySpan<float>)[-(radius + Below), radius + Above])
            {
                foreach (var z in (ReadOnlySpan<float>)[-HalfDepth, HalfDepth])
                {
                    corners[i++] = hub + new Vector3(x, y, z);
                }
            }
        }
    }

    /// <summary>The box's rectangle on a screen of <paramref name="screenSize"/> pixels as <paramref name="view"/> sees it.</summary>
    public static Rect OnScreen(in CameraView view, Vector3 hub, float radius, Vector2 screenSize)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        Corners(hub, radius, corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = ScreenProjection.WorldToScreen(view, corner, screenSize);
            var point = new Vector2(p.X, p.Y);
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        return Rect.FromMinMax(min, max);
    }

    /// <summary>The shown wheel's box on the screen through the drawing camera, or null when no wheel or camera is up.</summary>
    public static Rect? OfActiveWheel(Merrivale.Engine.Engine engine, Vector2 screenSize)
    {
        if (engine.Rendering.MainCamera is not { } camera
            || engine.Scenes.FindObjectOfType<IngameManager>()?.ferrisWheelController is not { IsActiveAndEnabled: true } wheel)
        {
            return null;
        }

        return OnScreen(camera.View, wheel.Transform.Position, wheel.ferrisData.radius, screenSize);
    }
}
