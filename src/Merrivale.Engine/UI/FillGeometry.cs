using System.Numerics;

namespace Merrivale.Engine.UI;

/// <summary>The shapes a filled image covers; the renderer draws them, hit testing and tests read them.</summary>
public static class FillGeometry
{
    /// <summary>The most points <see cref="Radial"/> writes.</summary>
    public const int MaxRadialPoints = 8;

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill covers.</summary>
    public static Rect Linear(Rect rect, float amount, FillMethod method, FillOrigin origin)
    {
        var a = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            var width = rect.Width * a;
            return origin == FillOrigin.Right
                ? new Rect(rect.X + rect.Width - width, rect.Y, width, rect.Height)
                : new Rect(rect.X, rect.Y, width, rect.Height);
        }

        var height = rect.Height * a;
        return origin == FillOrigin.Top
            ? new Rect(rect.X, rect.Y + rect.Height - height, rect.Width, height)
            : new Rect(rect.X, rect.Y, rect.Width, height);
    }

    /// <summary>
    /// A radial fill as a fan: the centre first, then the boundary from the start edge's middle, through the
    /// corners passed, to where the sweep of <paramref name="amount"/> × 360° ends (y up, so "clockwise" is as
    /// seen on screen). Returns the number of points written; 0 for an empty fill. A full fill is the rectangle.
    /// </summary>
    public static int Radial(Rect rect, float amount, FillOrigin origin, bool clockwise, Span<Vector2> points)
    {
        var a = float.IsFinite(amount) ? Math.Clamp(amount, 0f, 1f) : 0f;
        if (a <= 0f || rect.Width <= 0 || rect.Height <= 0)
        {
            return 0;
        }

        var centre = rect.Center;
        var half = rect.Size / 2f;
        var start = origin switch
        {
            FillOrigin.Bottom => -MathF.PI / 2f,
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var direction = clockwise ? -1f : 1f;
        var sweep = a * 2f * MathF.PI;

        points[0] = centre;
        points[1] = centre + Boundary(start, half);
        var count = 2;

        // The corners the sweep passes, in sweep order.
        Span<float> offsets = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        var passed = 0;
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector2(i is 0 or 3 ? half.X : -half.X, i < 2 ? half.Y : -half.Y);
            var offset = Wrap((MathF.Atan2(corner.Y, corner.X) - start) * direction);
            if (offset > 0f && offset < sweep)
            {
                var at = passed++;
                while (at > 0 && offsets[at - 1] > offset)
                {
                    offsets[at] = offsets[at - 1];
                    corners[at] = corners[at - 1];
                    at--;
                }

                offsets[at] = offset;
                corners[at] = corner;
            }
        }

        for (var i = 0; i < passed; i++)
        {
            points[count++] = centre + corners[i];
        }

        points[count++] = centre + Boundary(start + (direction * sweep), half);
        return count;
    }

    private static Vector2 Boundary(float angle, Vector2 half)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
        return d * MathF.Min(tx, ty);
    }

    private static float Wrap(float angle)
    {
        var full = 2f * MathF.PI;
        angle %= full;
        return angle < 0 ? angle + full : angle;
    }

    /// <summary>The most points <see cref="ClipToRect"/> writes for a triangle.</summary>
    public const int MaxClippedPoints = 7;

    /// <summary>
    /// Clips a convex polygon to an axis-aligned rectangle (edges kept), writing the piece inside into
    /// <paramref name="output"/> and returning its point count (0 when nothing is inside). Nine-sliced radial fills
    /// cut each fan triangle into the slices this way, so every piece maps to its slice of the sprite exactly.
    /// </summary>
    public static int ClipToRect(ReadOnlySpan<Vector2> polygon, Rect rect, Span<Vector2> output)
    {
        Span<Vector2> a = stackalloc Vector2[MaxClippedPoints + 4];
        Span<Vector2> b = stackalloc Vector2[MaxClippedPoints + 4];
        polygon.CopyTo(a);
        var count = polygon.Length;
        count = ClipEdge(a, count, b, 0, rect.X, keepGreater: true);
        count = ClipEdge(b, count, a, 0, rect.X + rect.Width, keepGreater: false);
        count = ClipEdge(a, count, b, 1, rect.Y, keepGreater: true);
        count = ClipEdge(b, count, a, 1, rect.Y + rect.Height, keepGreater: false);
        a[..count].CopyTo(output);
        return count;
    }

    private static int ClipEdge(Span<Vector2> input, int count, Span<Vector2> output, int axis, float limit, bool keepGreater)
    {
        var written = 0;
        for (var i = 0; i < count; i++)
        {
            var current = input[i];
            var previous = input[(i + count - 1) % count];
            var currentIn = Inside(current, axis, limit, keepGreater);
            var previousIn = Inside(previous, axis, limit, keepGreater);
            if (currentIn != previousIn)
            {
                var pc = axis == 0 ? previous.X : previous.Y;
                var cc = axis == 0 ? current.X : current.Y;
                var t = (limit - pc) / (cc - pc);
                output[written++] = Vector2.Lerp(previous, current, t);
            }

            if (currentIn)
            {
                output[written++] = current;
            }
        }

        return written;
    }

    private static bool Inside(Vector2 point, int axis, float limit, bool keepGreater)
    {
        var c = axis == 0 ? point.X : point.Y;
        return keepGreater ? c >= limit : c <= limit;
    }
}
