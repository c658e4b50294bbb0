using System.Numerics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Park;

/// <summary>
/// The space a turning wheel and its hanging pods sweep: every seat around the rim with a cabin's box on it (a pod's
/// swing at the sides, the pod hanging below, the bulbs above, as deep as the rims and cabins). The camera frames it
/// into the play area, and the layout check measures it on the screen.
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

    /// <summary>Seats sampled around the rim: enough that the sampled outline hugs the circle to a few pixels.</summary>
    public const int Samples = 24;

    /// <summary>The rectangle on a screen of <paramref name="screenSize"/> pixels that the wheel can cover as <paramref name="view"/> sees it.</summary>
    /// <remarks>
    /// Each sampled seat carries a cabin's box (past the rim at the sides, hanging below, the bulbs above, as deep as
    /// the rims), so a wheel seen from the side, after a swipe, measures as the disc it is rather than as a square.
    /// </remarks>
    public static Rect OnScreen(in CameraView view, Vector3 hub, float radius, Vector2 screenSize)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var k = 0; k < Samples; k++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * k / Samples);
            var seat = hub + new Vector3(radius * cos, radius * sin, 0f);
            foreach (var x in (ReadOnlySpan<float>)[-Side, Side])
            {
                foreach (var y in (ReadOnlySpan<float>)[-Below, Above])
                {
                    foreach (var z in (ReadOnlySpan<float>)[-HalfDepth, HalfDepth])
                    {
                        var p = ScreenProjection.WorldToScreen(view, seat + new Vector3(x, y, z), screenSize);
                        var point = new Vector2(p.X, p.Y);
                        min = Vector2.Min(min, point);
                        max = Vector2.Max(max, point);
                    }
                }
            }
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
