using System.Numerics;
using System.Runtime.CompilerServices;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Physics;

/// <summary>
/// A body the fixed step moves: free (velocity and gravity move its object) or held by a <see cref="HingeConstraint"/>
/// (it swings about the hinge, see there). Accelerations added with <see cref="AddAcceleration"/> act for the next
/// step only and do not depend on mass. A kinematic body is left to its owner. Main thread only.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private Vector3 pendingAcceleration;
    private Quaternion swing;
    private Vector3 swingAxis;
    private float swingAngle;
    private bool swingKnown;
    private Vector3 arm;
    private float armLength;
    private bool armKnown;

    public Vector3 Velocity { get; set; }

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    /// <summary>Per second: the share of the velocity that air takes away.</summary>
    public float Drag { get; set; }

    public HingeConstraint? Hinge { get; set; }

    /// <summary>Adds an acceleration, in metres per second squared, for the coming fixed step.</summary>
    public void AddAcceleration(Vector3 acceleration) => pendingAcceleration += acceleration;

    /// <summary>Where the swinging mass is now in the world (the object's position for a free body).</summary>
    public Vector3 MassPosition => Hinge is { } hinge
        ? Transform.Position + Arm(hinge)
        : Transform.Position;

    // Hot from the first frames on: compiled optimised at its first call rather than after the delayed tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Integrate(float dt, Vector3 gravity)
    {
        var acceleration = pendingAcceleration + (UseGravity ? gravity : Vector3.Zero);
        pendingAcceleration = Vector3.Zero;
        if (IsKinematic)
        {
            return;
        }

        if (Hinge is { } hinge)
        {
            var arm = Arm(hinge);
            var tangent = Vector3.Cross(hinge.Axis, arm) / MathF.Max(hinge.Length, 1e-4f);
            var angular = (Vector3.Dot(acceleration, tangent) / MathF.Max(hinge.Length, 1e-4f)) - (hinge.Damping * hinge.AngularVelocity);
            hinge.AngularVelocity += angular * dt;
            hinge.Angle += hinge.AngularVelocity * dt;
            Transform.Rotation = Swing(hinge);
            return;
        }

        Velocity = (Velocity + (acceleration * dt)) / (1f + (Drag * dt));
        Transform.Position += Velocity * dt;
    }

    /// <summary>
    /// The hinge's turn as it stands. Each step asks for it up to three times at one angle (a pull reads
    /// <see cref="MassPosition"/>, the step integrates from it, then turns the body to the new angle, which the next
    /// step starts from), so the last one is kept with the exact axis and angle it came from.
    /// </summary>
    // Hot from the first frames on: compiled optimised at its first call rather than after the delayed tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Quaternion Swing(HingeConstraint hinge)
    {
        var axis = hinge.Axis;
        var angle = hinge.Angle;
        if (!swingKnown || !SameBits(axis.X, swingAxis.X) || !SameBits(axis.Y, swingAxis.Y) || !SameBits(axis.Z, swingAxis.Z)
            || !SameBits(angle, swingAngle))
        {
            swing = Quaternion.CreateFromAxisAngle(axis, angle);
            (swingAxis, swingAngle, swingKnown) = (axis, angle, true);
            armKnown = false;
        }

        return swing;
    }

    /// <summary>
    /// Where the mass hangs from the pin at the swing as it stands, kept with the swing: in fever the pull reads it
    /// (<see cref="MassPosition"/>) and the step then integrates from the same angle.
    /// </summary>
    // Hot from the first frames on: compiled optimised at its first call rather than after the delayed tier-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Vector3 Arm(HingeConstraint hinge)
    {
        var turn = Swing(hinge);
        var length = hinge.Length;
        if (!armKnown || !SameBits(length, armLength))
        {
            arm = Vector3.Transform(new Vector3(0f, -length, 0f), turn);
            (armLength, armKnown) = (length, true);
        }

        return arm;
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    protected override void OnEnable() => Engine.Physics.Add(this);

    protected override void OnDisable() => Engine.Physics.Remove(this);
}
