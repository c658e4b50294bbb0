using Merrivale.Engine.Physics;

namespace Merrivale.Engine;

public sealed partial class Engine
{
    private PhysicsWorld? physics;

    /// <summary>The rigid bodies and colliders of this engine's scenes, stepped once per fixed step.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            if (physics is null)
            {
                physics = new PhysicsWorld();
                AddFrameCallback(FramePhase.FixedStep, () => physics.Step(Time.FixedDeltaTime));
            }

            return physics;
        }
    }
}
