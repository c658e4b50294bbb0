/*
 * Builds distance functions that SpritePainter evaluates at each pixel centre, turning the result
 * into coverage. Union and Subtract combine them into new functions. Nothing is computed until
 * painting, and arrays are captured rather than copied, so they must not change after being passed
 * in.
 */
using System.Numerics;

namespace Merrivale.Engine.UI.Sprites;

/// <summary>Signed distance functions for <see cref="SpritePainter"/> (negative inside, in pixels).</summary>
public static class Shapes
{
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) =>
        p => Vector2.Distance(p, centre) - radius;

    /// <summary>
    /// The radius runs to the middle of the band: radius 24 and thickness 9 cover 19.5 to 28.5.
    /// </summary>
    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - (thickness / 2f);

    /// <summary>A rectangle centred on <paramref name="centre"/> with half extents and corner radius.</summary>
    public static Func<Vector2, float> RoundedBox(Vector2 centre, Vector2 halfSize, float radius) =>
        p =>
        {
            // Abs folds the four corners into one. The box is shrunk by the radius here and grown
            // back below, so rounding never enlarges it.
            var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float radius) =>
        p =>
        {
            var pa = p - a;
            var ba = b - a;
            // Clamping to the segment makes the round ends. The two ends must differ, or 0 / 0
            // gives NaN.
            var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
            return (pa - (ba * h)).Length() - radius;
        };

    /// <summary>A convex polygon with its corners in either winding order.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] corners) =>
        p =>
        {
            var d = Vector2.DistanceSquared(p, corners[0]);
            var sign = 1f;
            // Starting j at the last corner includes the closing edge.
            for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i, i++)
            {
                var e = corners[j] - corners[i];
                var w = p - corners[i];
                var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
                d = MathF.Min(d, Vector2.Dot(b, b));
                var c1 = p.Y >= corners[i].Y;
                var c2 = p.Y < corners[j].Y;
                var c3 = (e.X * w.Y) > (e.Y * w.X);
                // Flips the sign for each edge crossed by a ray towards +x; an odd count means
                // inside.
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                {
                    sign = -sign;
                }
            }

            return sign * MathF.Sqrt(d);
        };

    /// <summary>
    /// The nearest shape wins; with no shapes the result is float.MaxValue, which covers nothing.
    /// </summary>
    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) =>
        p =>
        {
            var d = float.MaxValue;
            foreach (var shape in shapes)
            {
                d = MathF.Min(d, shape(p));
            }

            return d;
        };

    /// <summary>
    /// Negating the hole turns it inside out, so a point must be in the shape and outside the hole.
    /// </summary>
    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> hole) =>
        p => MathF.Max(shape(p), -hole(p));
}
