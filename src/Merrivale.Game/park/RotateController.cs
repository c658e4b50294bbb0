using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>A plain rotator for turning scenery: <see cref="multiplier"/> turns per second about its own forward axis.</summary>
[PresentationOnly]
public sealed class RotateController : Behaviour
{
    public float multiplier = 1f;

    /// <summary>The axis it turns about, in its own space; the forward axis by default.</summary>
    public Vector3 axis = Vector3.UnitZ;

    public void ChangeSpeed() => multiplier = 2f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(axis, Engine.Time.DeltaTime * MathF.Tau * multiplier);
}
