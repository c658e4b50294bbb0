using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>
/// Swings its object between two local rotations (Euler angles in degrees) along a designer curve, looping every
/// 1 ÷ <see cref="speed"/> seconds; <see cref="offset"/> shifts the phase so neighbours do not move in step.
/// </summary>
[PresentationOnly]
public sealed class RotateAnimation : Behaviour
{
    public float speed = 0.5f;
    public float offset;
    public Vector3 from;
    public Vector3 to;
    public Func<float, float> ease = static t => t;

    protected override void Update()
    {
        var phase = (Engine.Time.Time + offset) * speed;
        var t = phase - MathF.Floor(phase);
        var e = Math.Clamp(ease(Math.Clamp(t, 0f, 1f)), 0f, 1f);
        Transform.LocalEulerAngles = from + ((to - from) * e);
    }
}
