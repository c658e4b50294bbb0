using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Physics;

/// <summary>A collider the physics world knows while it is enabled; the shapes say where they are in the world.</summary>
public abstract class PhysicsCollider : Collider
{
    private bool registered;

    /// <summary>The shape in world space, worked out from its transform at the moment of asking.</summary>
    public abstract ColliderBounds WorldBounds();

    /// <summary>
    /// A cheap test that may say "maybe" where <see cref="WorldBounds"/> would miss <paramref name="other"/>, but never
    /// "no" where it would touch. The shapes that know no cheaper test always say "maybe".
    /// </summary>
    internal virtual bool MayOverlap(in ColliderBounds other) => true;

    protected override void OnEnable()
    {
        Engine.Physics.Add(this);
        registered = true;
    }

    protected override void OnDisable()
    {
        if (registered)
        {
            Engine.Physics.Remove(this);
            registered = false;
        }
    }
}
