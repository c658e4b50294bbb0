using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tweening;

/// <summary>
/// Tweens of a <see cref="Transform"/>: world position, local position and local scale, punches and jumps.
/// Each is bound to its transform (<see cref="TweenManager.Kill(object, bool)"/> with the transform kills them),
/// starts from the transform's value when it begins, and stops without completing if the transform is destroyed.
/// The accessors are static lambdas, so starting one allocates nothing.
/// </summary>
public static class TransformTweens
{
    public static TweenHandle Move(this TweenManager tweens, Transform transform, Vector3 end, float duration) =>
        tweens.To(transform, static t => t.Position, static (t, v) => t.Position = v, end, duration);

    public static TweenHandle MoveLocal(this TweenManager tweens, Transform transform, Vector3 end, float duration) =>
        tweens.To(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, duration);

    public static TweenHandle Scale(this TweenManager tweens, Transform transform, Vector3 end, float duration) =>
        tweens.To(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, end, duration);

    /// <summary>Scales uniformly to <paramref name="end"/> on every axis.</summary>
    public static TweenHandle Scale(this TweenManager tweens, Transform transform, float end, float duration) =>
        tweens.Scale(transform, new Vector3(end), duration);

    public static TweenHandle PunchScale(
        this TweenManager tweens, Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        tweens.Punch(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, punch, duration, vibrato, elasticity);

    public static TweenHandle PunchPosition(
        this TweenManager tweens, Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        tweens.Punch(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, punch, duration, vibrato, elasticity);

    /// <summary>Jumps the world position to <paramref name="end"/> in <paramref name="jumps"/> arcs of <paramref name="jumpPower"/>.</summary>
    public static TweenHandle Jump(
        this TweenManager tweens, Transform transform, Vector3 end, float jumpPower, int jumps, float duration) =>
        tweens.Jump(transform, static t => t.Position, static (t, v) => t.Position = v, end, jumpPower, jumps, duration);

    /// <summary>As <see cref="Jump(TweenManager, Transform, Vector3, float, int, float)"/> in the parent's space.</summary>
    public static TweenHandle JumpLocal(
        this TweenManager tweens, Transform transform, Vector3 end, float jumpPower, int jumps, float duration) =>
        tweens.Jump(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, jumpPower, jumps, duration);
}
