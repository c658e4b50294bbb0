using System.Numerics;

namespace Merrivale.Engine.Physics;

/// <summary>A box volume, <see cref="Size"/> wide on each local axis around <see cref="Center"/>, scaled and turned with its object.</summary>
public sealed class BoxCollider : PhysicsCollider
{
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
}
