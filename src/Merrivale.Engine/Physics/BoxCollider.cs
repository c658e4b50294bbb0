using System.Numerics;
using System.Runtime.CompilerServices;

namespace Merrivale.Engine.Physics;

/// <summary>A box volume, <see cref="Size"/> wide on each local axis around <see cref="Center"/>, scaled and turned with its object.</summary>
public sealed partial class BoxCollider : PhysicsCollider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            reach.Forget();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            reach.Forget();
        }
    }

    // Hot from the first frames on: compiled optimised at its first call rather than after the delayed tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override ColliderBounds WorldBounds()
    {
        ref readonly var world = ref Transform.WorldMatrix;
        var centre = Vector3.Transform(center, world);
        var half = size / 2f;

        // The world half-extents of a turned box: each world axis takes the absolute reach of the three local axes.
        var x = Vector3.Abs(new Vector3(world.M11, world.M12, world.M13) * half.X);
        var y = Vector3.Abs(new Vector3(world.M21, world.M22, world.M23) * half.Y);
        var z = Vector3.Abs(new Vector3(world.M31, world.M32, world.M33) * half.Z);
        return ColliderBounds.Box(centre, x + y + z);
    }

    /// <summary>
    /// Tests a sphere certain to hold the world box, found without composing this object's matrix or those of its
    /// nearest parents: the sphere (see <see cref="Reach"/>) goes through the matrix of the ancestor above them
    /// (which siblings share, and which is often cached). A cabin far up a turning wheel then costs one point through
    /// the wheel's matrix a step instead of its own chain or its seat's.
    /// </summary>
    // Hot from the first frames on: compiled optimised at its first call rather than after the delayed tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override bool MayOverlap(in ColliderBounds other)
    {
        var radius = ReachSphere(out var centre);
        return other.OverlapsSphere(centre, radius);
    }

    /// <summary>The sphere of <see cref="MayOverlap"/>, in world space.</summary>
    internal ColliderBounds ReachBounds()
    {
        var radius = ReachSphere(out var centre);
        return ColliderBounds.Sphere(centre, radius);
    }

    // Hot from the first frames on: compiled optimised at its first call rather than after the delayed tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float ReachSphere(out Vector3 centre)
    {
        if (!reach.IsFor(Transform))
        {
            reach.Measure(Transform, center, size);
        }

        // The linear part's Frobenius norm bounds how far the ancestor stretches any length, and also the
        // half-diagonal of the axis-aligned box WorldBounds makes of the turned one. The margin covers the rounding
        // of the exact test this one stands in front of.
        var top = reach.Top;
        ref readonly var world = ref top.WorldMatrix;
        var stretch = top.LinearStretch;
        centre = Vector3.Transform(reach.Centre, world);
        return (reach.Radius * stretch * 1.001f) + 1e-3f;
    }
}
