using System.Numerics;

namespace Merrivale.Engine.Rendering;

public sealed partial class FrameMeshMerger
{
    /// <summary>
    /// Writes the indices (the shape's own) of the faces turned towards the camera and marks their vertices used (0);
    /// returns the indices written. <paramref name="planes"/> holds one plane per triangle of <paramref name="source"/>.
    /// </summary>
    private static int CullBackFaces(ReadOnlySpan<Vector4> planes, ReadOnlySpan<ushort> source, in ShapePlacement placement, Span<int> used, Span<ushort> target)
    {
        var eyeHere = placement.ScaledEye;
        var determinant = placement.Determinant;
        var written = 0;
        for (var t = 0; t < planes.Length; t++)
        {
            var plane = planes[t];
            if ((plane.X * eyeHere.X) + (plane.Y * eyeHere.Y) + (plane.Z * eyeHere.Z) - (determinant * plane.W) <= 0f)
            {
                continue;
            }

            var k = 3 * t;
            written = Keep(source[k], source[k + 1], source[k + 2], used, target, written);
        }

        return written;
    }

    /// <summary>Writes one kept triangle at <paramref name="at"/> and marks its vertices used; returns the indices written after it.</summary>
    private static int Keep(int i0, int i1, int i2, Span<int> used, Span<ushort> target, int at)
    {
        used[i0] = used[i1] = used[i2] = 0;
        target[at] = (ushort)i0;
        target[at + 1] = (ushort)i1;
        target[at + 2] = (ushort)i2;
        return at + 3;
    }

    /// <summary>As <see cref="CullBackFaces"/>, for the parts of a merged mesh that are not wholly outside the view.</summary>
    private int CullPartsAndBackFaces(Mesh shape, in Matrix4x4 world, in ShapePlacement placement, Span<int> used, Span<ushort> target)
    {
        var planes = shape.FacePlanes;
        var source = shape.Indices.AsSpan();
        var written = 0;
        foreach (ref readonly var part in shape.Parts)
        {
            var (center, radius) = BoundingSphere.Place(part.Center, part.Radius, world);
            if (!view.Excludes(center, radius))
            {
                written += CullBackFaces(planes.Slice(part.IndexStart / 3, part.IndexCount / 3), source.Slice(part.IndexStart, part.IndexCount), placement, used, target[written..]);
            }
        }

        return written;
    }

    /// <summary>Turns each used vertex's mark into its place among the kept ones, in their order; returns how many were kept.</summary>
    private static int Number(Span<int> used)
    {
        var kept = 0;
        for (var v = 0; v < used.Length; v++)
        {
            if (used[v] >= 0)
            {
                used[v] = kept++;
            }
        }

        return kept;
    }

    /// <summary>Moves the kept vertices into the world, each to its place among the kept ones.</summary>
    private static void Place(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> used, in ShapePlacement placement, Span<Vector3> target)
    {
        if (placement.IsIdentity)
        {
            // Merged static scenery is already in world space.
            for (var v = 0; v < used.Length; v++)
            {
                if (used[v] >= 0)
                {
                    target[used[v]] = vertices[v];
                }
            }

            return;
        }

        for (var v = 0; v < used.Length; v++)
        {
            if (used[v] >= 0)
            {
                target[used[v]] = placement.Place(vertices[v]);
            }
        }
    }
}
