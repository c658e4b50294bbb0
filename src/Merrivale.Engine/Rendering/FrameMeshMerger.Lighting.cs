using System.Numerics;

namespace Merrivale.Engine.Rendering;

public sealed partial class FrameMeshMerger
{
    /// <summary>A colour as the 8-bit channels a vertex colour holds, back in 0–1.</summary>
    private static Vector4 Quantized(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Vector4(r, g, b, a) / 255f;
    }

    /// <summary>Lights the kept vertices of a shape, each into its place among the kept ones.</summary>
    private static void Light(Mesh shape, ReadOnlySpan<int> used, Color color, in Shade shade, in ShapePlacement placement, Span<Vector4> lit)
    {
        var normals = shape.Normals.AsSpan(0, used.Length);
        var meshColors = shape.Colors;
        if (placement.KeepsAngles && shape.HasUnitNormals)
        {
            // The cosine between a turned unit normal and the light is the normal's with the light turned back.
            var toLightHere = placement.IsIdentity ? shade.ToLight : placement.DirectionInShape(shade.ToLight);
            for (var v = 0; v < used.Length; v++)
            {
                var at = used[v];
                if (at >= 0)
                {
                    var tint = meshColors is null ? shade.Tint : Quantized(meshColors[v] * color);
                    lit[at] = shade.Lit(MathF.Max(Vector3.Dot(normals[v], toLightHere), 0f), tint);
                }
            }

            return;
        }

        for (var v = 0; v < used.Length; v++)
        {
            var at = used[v];
            if (at >= 0)
            {
                var normal = placement.TurnNormal(normals[v]);
                var lengthSquared = normal.LengthSquared();
                var diffuse = lengthSquared > 0f ? MathF.Max(Vector3.Dot(normal, shade.ToLight) / MathF.Sqrt(lengthSquared), 0f) : 0f;
                lit[at] = shade.Lit(diffuse, meshColors is null ? shade.Tint : Quantized(meshColors[v] * color));
            }
        }
    }

    /// <summary>Lights a vertex as the lit shader does: ambient plus the sun's Lambert term, times the tint, plus the emission.</summary>
    private readonly struct Shade
    {
        public Vector4 Tint { get; init; }

        public Vector3 Emission { get; init; }

        public Vector3 ToLight { get; init; }

        public Vector3 Sun { get; init; }

        public Vector3 Ambient { get; init; }

        /// <param name="diffuse">The cosine between the normal and the direction to the light, at least 0.</param>
        public Vector4 Lit(float diffuse, Vector4 tint)
        {
            var light = Ambient + (Sun * diffuse);
            return new Vector4((new Vector3(tint.X, tint.Y, tint.Z) * light) + Emission, tint.W);
        }
    }
}
