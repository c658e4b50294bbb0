using System.Numerics;

namespace Merrivale.Engine.Rendering;

/// <summary>Spheres round shapes, for the per-object tests of <see cref="ViewFrustum"/>.</summary>
internal static class BoundingSphere
{
    /// <summary>A sphere in a shape's space placed by <paramref name="world"/>: its centre moved, its radius grown by the longest axis.</summary>
    public static (Vector3 Center, float Radius) Place(Vector3 center, float radius, in Matrix4x4 world)
    {
        if (world.IsIdentity)
        {
            return (center, radius);
        }

        var scaleSquared = MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return (Vector3.Transform(center, world), radius * MathF.Sqrt(scaleSquared));
    }
}
