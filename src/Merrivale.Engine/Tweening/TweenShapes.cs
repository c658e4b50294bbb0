namespace Merrivale.Engine.Tweening;

/// <summary>The offset curves of punches and jumps, as functions of the tween's linear progress in [0, 1].</summary>
internal static class TweenShapes
{
    /// <summary>
    /// A damped oscillation: <paramref name="vibrato"/> full swings whose size falls linearly to 0, starting
    /// towards the punch. <paramref name="elasticity"/> (0..1) sizes the swings past the start value on the
    /// far side: 1 swings as far back as forward, 0 never passes the start. 0 at both ends.
    /// </summary>
    public static float Punch(float progress, int vibrato, float elasticity)
    {
        var swings = Math.Max(1, vibrato);
        var wave = MathF.Sin(2f * MathF.PI * swings * progress);
        if (wave < 0f)
        {
            wave *= Math.Clamp(elasticity, 0f, 1f);
        }

        return wave * (1f - progress);
    }

    /// <summary>Height in units of the jump power: <paramref name="jumps"/> equal parabolic arcs, 0 at each landing.</summary>
    public static float JumpArc(float progress, int jumps)
    {
        var arcs = Math.Max(1, jumps) * progress;
        var within = arcs - MathF.Floor(arcs);
        return 4f * within * (1f - within);
    }
}
