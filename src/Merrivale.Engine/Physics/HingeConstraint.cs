using System.Numerics;

namespace Merrivale.Engine.Physics;

/// <summary>
/// Pins a rigid body at its object's position and lets it swing about one world axis, as a pendulum whose mass sits
/// <see cref="Length"/> metres from the pin (straight down at <see cref="Angle"/> 0). The body's world rotation is
/// set from the angle alone, whatever its parent does; the pin's own acceleration is ignored.
/// </summary>
public sealed class HingeConstraint
{
    /// <summary>The world axis of the swing (unit length).</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitZ;

    public float Length { get; set; } = 1f;

    /// <summary>Per second: the share of the swing speed that friction takes away.</summary>
    public float Damping { get; set; }

    /// <summary>Radians from hanging straight down, positive by the right hand about <see cref="Axis"/>.</summary>
    public float Angle { get; set; }

    /// <summary>Radians per second.</summary>
    public float AngularVelocity { get; set; }
}
