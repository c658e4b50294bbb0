using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Physics;

/// <summary>
/// The fixed-step simulation of one engine: it integrates the enabled rigid bodies, then tests every enabled trigger
/// volume against every other enabled collider and raises <c>OnTriggerEnter</c> on both objects once per entry (a
/// pair that stays overlapping raises nothing more until it has separated). Plain per-step overlap tests of world
/// bounds, which suit slow, small scenes. Runs in <see cref="FramePhase.FixedStep"/> on the main thread; a steady
/// step allocates nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Rigidbody> bodies = [];
    private readonly List<PhysicsCollider> colliders = [];
    private HashSet<(PhysicsCollider Trigger, PhysicsCollider Other)> touching = new(PairByIdentity.Instance);
    private HashSet<(PhysicsCollider Trigger, PhysicsCollider Other)> touchingNow = new(PairByIdentity.Instance);
    private readonly List<(PhysicsCollider Trigger, PhysicsCollider Other)> entered = [];

    /// <summary>The acceleration every body with gravity falls with, in metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int BodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    /// <summary>One fixed step of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Integrate(deltaTime, Gravity);
        }

        DetectTriggers();
    }

    internal void Add(Rigidbody body) => bodies.Add(body);

    internal void Remove(Rigidbody body) => bodies.Remove(body);

    internal void Add(PhysicsCollider collider) => colliders.Add(collider);

    internal void Remove(PhysicsCollider collider) => colliders.Remove(collider);

    private void DetectTriggers()
    {
        touchingNow.Clear();
        entered.Clear();
        for (var t = 0; t < colliders.Count; t++)
        {
            // Read every step, so a volume may become a trigger after it was enabled.
            var trigger = colliders[t];
            if (!trigger.IsTrigger)
            {
                continue;
            }

            var bounds = trigger.WorldBounds();
            for (var c = 0; c < colliders.Count; c++)
            {
                var other = colliders[c];
                // The cheap sphere first: most colliders are nowhere near a trigger, and it spares their matrices.
                if (ReferenceEquals(other, trigger) || !other.MayOverlap(bounds) || !bounds.Overlaps(other.WorldBounds()))
                {
                    continue;
                }

                var pair = (trigger, other);
                touchingNow.Add(pair);
                if (!touching.Contains(pair))
                {
                    entered.Add(pair);
                }
            }
        }

        (touching, touchingNow) = (touchingNow, touching);

        // Raised after the sweep, so a handler that moves, adds or removes colliders cannot disturb it.
        for (var i = 0; i < entered.Count; i++)
        {
            var (trigger, other) = entered[i];
            if (trigger.IsActiveAndEnabled && other.IsActiveAndEnabled)
            {
                trigger.GameObject.SendTriggerEnter(other);
                other.GameObject.SendTriggerEnter(trigger);
            }
        }
    }
}
