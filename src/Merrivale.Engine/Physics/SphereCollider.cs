using System.Numerics;

namespace Merrivale.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>, scaled by the largest axis of its object's scale.</summary>
public sealed class SphereCollider : PhysicsCollider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public override ColliderBounds WorldBounds()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        return ColliderBounds.Sphere(Transform.TransformPoint(Center), Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}
