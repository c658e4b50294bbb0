using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>Follows a target smoothly at an offset, each physics step, and keeps looking at it.</summary>
[PresentationOnly]
public sealed class CameraController : Behaviour
{
    public Transform? target;
    public float smoothSpeed = 0.125f;
    public Vector3 offset;

    protected override void FixedUpdate()
    {
        if (target is null || !EngineObject.IsAlive(target.GameObject))
        {
            return;
        }

        var goal = target.Position + offset;
        Transform.Position += (goal - Transform.Position) * Math.Clamp(smoothSpeed, 0f, 1f);
        Transform.LookAt(target.Position);
    }
}
