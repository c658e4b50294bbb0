using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>
/// Frames the active wheel from the front: it eases toward a point 3.3 R + 6 in front of the hub, a quarter radius
/// above it, looking at the hub, so a bigger wheel pulls the view back smoothly.
/// </summary>
public sealed class ParkCamera : Behaviour
{
    public float followSpeed = 2f;
    private bool placed;

    protected override void LateUpdate()
    {
        if (IngameManager.Instance?.ferrisWheelController is not { } wheel)
        {
            return;
        }

        var r = wheel.ferrisData.radius;
        var target = new Vector3(0f, r + 1.6f, 0f);
        var position = target + new Vector3(0f, 0.25f * r, (3.3f * r) + 6f);
        var t = placed ? 1f - MathF.Exp(-followSpeed * Engine.Time.DeltaTime) : 1f;
        placed = true;
        Transform.Position = Vector3.Lerp(Transform.Position, position, t);
        Transform.LookAt(target);
    }
}
