using System.Numerics;

namespace Merrivale.Engine.Rendering;

public sealed partial class FrameMeshMerger
{
    /// <summary>
    /// Slack around a triangle's corners on screen, in pixels: more than the device's snapping of corners to a
    /// 1/256 pixel grid plus the rounding between this projection and the device's.
    /// </summary>
    private const float PixelCentreMargin = 1f / 64f;

    /// <summary>A corner at least this far in front of the eye's plane (clip w) is projected; a nearer one keeps its triangle.</summary>
    private const float MinimumClipW = 1e-5f;

    /// <summary>Where each vertex of the shape being appended lands on the target, in pixels (NaN: not projected).</summary>
    private readonly Vector2[] onScreen = new Vector2[MaxMeshVertices];

    /// <summary>
    /// Leaves out, besides back faces, the triangles that cannot cover any pixel's centre: their box on screen lies
    /// wholly between two rows or two columns of centres. Such a triangle fills no pixel on a target sampled once per
    /// pixel at its centre (no multisampling), but a software device still sets it up and bins it, so leaving it out
    /// changes no pixel. Off by default; a device sets it for a target it knows to be sampled that way.
    /// </summary>
    public bool LeavesOutTrianglesBetweenPixelCentres { get; set; }

    /// <summary>
    /// Keeps the triangles of <paramref name="triangles"/> (the shape's own indices, every vertex marked used) whose
    /// box on screen holds a pixel centre, moves them to the front and marks only their vertices used; returns the
    /// indices kept.
    /// </summary>
    private int KeepTrianglesOverPixelCentres(ReadOnlySpan<Vector3> vertices, in Matrix4x4 shapeToClip, Span<int> used, Span<ushort> triangles)
    {
        var screen = onScreen.AsSpan(0, used.Length);
        for (var v = 0; v < used.Length; v++)
        {
            if (used[v] < 0)
            {
                continue;
            }

            var clip = Vector4.Transform(vertices[v], shapeToClip);
            screen[v] = clip.W > MinimumClipW
                ? new Vector2(((clip.X / clip.W) + 1f) * halfWidth, ((clip.Y / clip.W) + 1f) * halfHeight)
                : new Vector2(float.NaN);
        }

        used.Fill(-1);
        var kept = 0;
        for (var k = 0; k < triangles.Length; k += 3)
        {
            int i0 = triangles[k], i1 = triangles[k + 1], i2 = triangles[k + 2];
            if (CoversNoPixelCentre(screen[i0], screen[i1], screen[i2]))
            {
                continue;
            }

            kept = Keep(i0, i1, i2, used, triangles, kept);
        }

        return kept;
    }

    /// <summary>
    /// True when no pixel centre (x + ½, y + ½) can lie in the triangle: none lies in its box, widened by the margin,
    /// across one of the two axes. False for a corner that was not projected.
    /// </summary>
    internal static bool CoversNoPixelCentre(Vector2 a, Vector2 b, Vector2 c)
    {
        if (float.IsNaN(a.X) || float.IsNaN(b.X) || float.IsNaN(c.X))
        {
            return false;
        }

        var minX = MathF.Min(a.X, MathF.Min(b.X, c.X)) - PixelCentreMargin - 0.5f;
        var maxX = MathF.Max(a.X, MathF.Max(b.X, c.X)) + PixelCentreMargin - 0.5f;
        var minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - PixelCentreMargin - 0.5f;
        var maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) + PixelCentreMargin - 0.5f;
        return MathF.Floor(maxX) < MathF.Ceiling(minX) || MathF.Floor(maxY) < MathF.Ceiling(minY);
    }
}
