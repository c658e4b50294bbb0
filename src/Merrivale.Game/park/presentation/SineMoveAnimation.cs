using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>
/// Moves its object back and forth between two local positions along a designer curve (balloons bobbing, a
/// cheering crowd). It runs from its first frame until it is first disabled and does not resume afterwards.
/// </summary>
[PresentationOnly]
public sealed class SineMoveAnimation : Behaviour
{
    public float speed = 0.3f;
    public Vector3 startPos;
    public Vector3 endPos;
    public Func<float, float> ease = static t => t;

    private bool stopped;

    /// <summary>The ping-pong of <paramref name="value"/> between 0 and 1 (period 2).</summary>
    public static float PingPong(float value)
    {
        var r = value - (2f * MathF.Floor(value / 2f));
        return 1f - MathF.Abs(r - 1f);
    }

    protected override void Update()
    {
        if (stopped)
        {
            return;
        }

        var c = Math.Clamp(ease(PingPong(Engine.Time.Time * speed)), 0f, 1f);
        Transform.LocalPosition = startPos + ((endPos - startPos) * c);
    }

    protected override void OnDisable() => stopped = true;
}
