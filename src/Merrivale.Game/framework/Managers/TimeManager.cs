using Merrivale.Engine.Tweening;

namespace Merrivale.Game.Framework;

/// <summary>
/// Sets the game's time scale at once or eases it over real time (so a pause eases in even while game time stops).
/// A new request stops the running ease without completing it. The running ease belongs to the running game.
/// Main thread only.
/// </summary>
public static class TimeManager
{
    /// <summary>The running time-scale ease, if any.</summary>
    public static TweenHandle? timeTween => GameContext.Current.TimeTween;

    public static void SetTime(float timeScale)
    {
        var context = GameContext.Current;
        StopRunning(context);
        context.Engine.Time.TimeScale = timeScale;
    }

    public static void SetTime(float timeScale, float duration, Ease ease)
    {
        var context = GameContext.Current;
        StopRunning(context);
        var engine = context.Engine;
        context.TimeTween = engine.Tweens.TimeScale(engine.Time, timeScale, duration).SetEase(ease);
    }

    private static void StopRunning(GameContext context)
    {
        context.TimeTween?.Kill(complete: false);
        context.TimeTween = null;
    }
}
