using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>Keeps its object turned toward the drawing camera, world up as up: emotes and signs always face the player.</summary>
[PresentationOnly]
public sealed class FollowCam : Behaviour
{
    protected override void LateUpdate()
    {
        if (Engine.Rendering.MainCamera is { } camera)
        {
            Transform.LookAt(camera.Transform.Position, System.Numerics.Vector3.UnitY);
        }
    }
}
