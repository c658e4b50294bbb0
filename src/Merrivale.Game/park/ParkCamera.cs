using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>
/// Frames the active wheel from the front for the portrait window: it eases toward a point 5.2 R + 10 in front of
/// the wheel, looking a little below the hub so the wheel sits above the upgrade bar, so a bigger wheel pulls the
/// view back smoothly.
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
        var target = new Vector3(0f, 0.45f * (r + 2.6f), 0f);
        var position = target + new Vector3(0f, 0.3f * r, (5.2f * r) + 10f);
        var t = placed ? 1f - MathF.Exp(-followSpeed * Engine.Time.DeltaTime) : 1f;
        placed = true;
        Transform.Position = Vector3.Lerp(Transform.Position, position, t);
        Transform.LookAt(target);
    }
}
