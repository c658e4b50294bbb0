using System.Runtime.CompilerServices;

namespace Merrivale.Engine.Physics;

/// <summary>
/// Trigger pairs compared by the identity of their two colliders, hashed without the virtual calls the general
/// tuple comparer makes per element (the sweep looks every touching pair up each step). Read-only, so shared.
/// </summary>
internal sealed class PairByIdentity : IEqualityComparer<(PhysicsCollider Trigger, PhysicsCollider Other)>
{
    public static readonly PairByIdentity Instance = new();

    private PairByIdentity()
    {
    }

    public bool Equals((PhysicsCollider Trigger, PhysicsCollider Other) x, (PhysicsCollider Trigger, PhysicsCollider Other) y) =>
        ReferenceEquals(x.Trigger, y.Trigger) && ReferenceEquals(x.Other, y.Other);

    public int GetHashCode((PhysicsCollider Trigger, PhysicsCollider Other) pair) =>
        (RuntimeHelpers.GetHashCode(pair.Trigger) * 31) + RuntimeHelpers.GetHashCode(pair.Other);
}
