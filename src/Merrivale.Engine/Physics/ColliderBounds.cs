using System.Numerics;

namespace Merrivale.Engine.Physics;

/// <summary>
/// A collider's shape in world space: an axis-aligned box (a box collider's turned corners are enclosed) or a
/// sphere. Overlap tests treat touching as overlapping.
/// </summary>
public readonly record struct ColliderBounds(bool IsSphere, Vector3 Center, Vector3 HalfExtents, float Radius)
{
    public static ColliderBounds Box(Vector3 center, Vector3 halfExtents) => new(false, center, halfExtents, 0f);

    public static ColliderBounds Sphere(Vector3 center, float radius) => new(true, center, Vector3.Zero, radius);

    public bool Overlaps(in ColliderBounds other)
    {
        if (IsSphere && other.IsSphere)
        {
            var reach = Radius + other.Radius;
            return Vector3.DistanceSquared(Center, other.Center) <= reach * reach;
        }

        if (IsSphere)
        {
            return other.BoxTouchesSphere(Center, Radius);
        }

        if (other.IsSphere)
        {
            return BoxTouchesSphere(other.Center, other.Radius);
        }

        var gap = Vector3.Abs(Center - other.Center) - HalfExtents - other.HalfExtents;
        return gap.X <= 0f && gap.Y <= 0f && gap.Z <= 0f;
    }

    /// <summary>The same as <see cref="Overlaps"/> with <c>Sphere(centre, radius)</c>, without making it (the cheap trigger test's sphere).</summary>
    public bool OverlapsSphere(Vector3 centre, float radius)
    {
        if (IsSphere)
        {
            var reach = Radius + radius;
            return Vector3.DistanceSquared(Center, centre) <= reach * reach;
        }

        return BoxTouchesSphere(centre, radius);
    }

    private bool BoxTouchesSphere(Vector3 centre, float radius)
    {
        var closest = Vector3.Clamp(centre, Center - HalfExtents, Center + HalfExtents);
        return Vector3.DistanceSquared(closest, centre) <= radius * radius;
    }
}
