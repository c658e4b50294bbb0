using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Rendering;

/// <summary>
/// Places its object (usually carrying a <see cref="Camera"/>) on a circle around a target and turns it to look at
/// the target. <see cref="HorizontalAxis"/> is the orbit angle in degrees around the world up axis: 0 looks from
/// +z toward −z, positive values move the rig to the right (+x side). The rig is switched on and off with its
/// object; it places itself after every other late update so followers of the target are settled first.
/// </summary>
[PresentationOnly]
public sealed class OrbitCameraRig : Behaviour
{
    /// <summary>The point looked at; when null the rig orbits <see cref="TargetOffset"/> in world space.</summary>
    public Transform? Target { get; set; }

    public Vector3 TargetOffset { get; set; }

    /// <summary>Horizontal distance from the target.</summary>
    public float Radius { get; set; } = 20f;

    /// <summary>Height above the target.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>The orbit angle around the target in degrees.</summary>
    public float HorizontalAxis { get; set; }

    /// <summary>The point the rig looks at this frame.</summary>
    public Vector3 FocusPoint => (Target is { } target ? target.Position : Vector3.Zero) + TargetOffset;

    /// <summary>Moves the rig to its orbit position at once (also done every frame).</summary>
    public void Place()
    {
        var angle = float.IsFinite(HorizontalAxis) ? HorizontalAxis * (MathF.PI / 180f) : 0f;
        var focus = FocusPoint;
        var position = focus + new Vector3(MathF.Sin(angle) * Radius, Height, MathF.Cos(angle) * Radius);
        Transform.Position = position;
        Transform.LookAt(focus);
    }

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();
}
