using System.Numerics;

namespace Merrivale.Engine.Physics;

/// <summary>A box volume, <see cref="Size"/> wide on each local axis around <see cref="Center"/>, scaled and turned with its object.</summary>
public sealed class BoxCollider : PhysicsCollider
{
    private const int ReachLevels = 3;

    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override ColliderBounds WorldBounds()
    {
        var world = Transform.LocalToWorldMatrix;
        var centre = Vector3.Transform(Center, world);
        var half = Size / 2f;

        // The world half-extents of a turned box: each world axis takes the absolute reach of the three local axes.
        var x = Vector3.Abs(new Vector3(world.M11, world.M12, world.M13) * half.X);
        var y = Vector3.Abs(new Vector3(world.M21, world.M22, world.M23) * half.Y);
        var z = Vector3.Abs(new Vector3(world.M31, world.M32, world.M33) * half.Z);
        return ColliderBounds.Box(centre, x + y + z);
    }

    /// <summary>
    /// Tests a sphere certain to hold the world box, found without composing this object's matrix or those of its
    /// <see cref="ReachLevels"/> nearest parents and the next one up: only their offsets and largest scales (the
    /// last offset becomes the centre), then the matrix of the ancestor above that (which siblings share, and which
    /// is often cached). A cabin far up a turning wheel then costs one point through the wheel's matrix a step
    /// instead of its own chain or its seat's.
    /// </summary>
    internal override bool MayOverlap(in ColliderBounds other)
    {
        // In the object's own space the box's centre and its half-diagonal; each level up scales them by at most the
        // largest scale (a turn keeps lengths) and moves them by the level's offset.
        var reach = Center.Length() + (Size / 2f).Length();
        var node = Transform;
        for (var level = 0; level < ReachLevels && node.Parent is not null; level++)
        {
            reach = (reach * LargestScale(node)) + node.LocalPosition.Length();
            node = node.Parent;
        }

        // One level more, keeping its offset as the centre instead of adding it to the reach: the sphere around the
        // node's origin lands around that offset in its parent's space.
        var centre = Vector3.Zero;
        if (node.Parent is { } parent)
        {
            reach *= LargestScale(node);
            centre = node.LocalPosition;
            node = parent;
        }

        // The linear part's Frobenius norm bounds how far the ancestor stretches any length, and also the
        // half-diagonal of the axis-aligned box WorldBounds makes of the turned one. The margin covers the rounding
        // of the exact test this one stands in front of.
        var world = node.LocalToWorldMatrix;
        var stretch = MathF.Sqrt(
            (world.M11 * world.M11) + (world.M12 * world.M12) + (world.M13 * world.M13) +
            (world.M21 * world.M21) + (world.M22 * world.M22) + (world.M23 * world.M23) +
            (world.M31 * world.M31) + (world.M32 * world.M32) + (world.M33 * world.M33));
        return other.Overlaps(ColliderBounds.Sphere(Vector3.Transform(centre, world), (reach * stretch * 1.001f) + 1e-3f));
    }

    private static float LargestScale(Scenes.Transform node)
    {
        var scale = Vector3.Abs(node.LocalScale);
        return MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }
}
