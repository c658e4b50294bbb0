using System.Collections;
using Merrivale.Engine;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>
/// Cancellable one-shot delays on game time: a delay does not run out while the time scale is 0. Each delay has an
/// identifier; cancelling marks it, and the delay drops its callback when it runs out. The routines run on the
/// hub, so a delay outlives the component that asked for it. Main thread only.
/// </summary>
public static class Delayer
{
    /// <summary>The delay identifiers that were cancelled and have not run out yet (per running game).</summary>
    public static List<int> cancelledDelays => GameContext.Current.CancelledDelays;

    public static int Delay(float duration, Action callback)
    {
        var context = GameContext.Current;
        var cancelled = context.CancelledDelays;
        int id;
        do
        {
            id = context.Random.Next(0, int.MaxValue);
        }
        while (cancelled.Contains(id));

        var runner = MainManager.Instance ?? throw new InvalidOperationException("Delays need the hub to run on.");
        runner.StartCoroutine(Run(context, id, duration, callback));
        return id;
    }

    public static void CancelDelay(int delayId)
    {
        var cancelled = cancelledDelays;
        if (!cancelled.Contains(delayId))
        {
            cancelled.Add(delayId);
        }
    }

    private static IEnumerator Run(GameContext context, int id, float duration, Action callback)
    {
        var time = context.Engine.Time;
        var end = time.Time + duration;
        while (time.Time < end)
        {
            yield return null;
        }

        if (context.CancelledDelays.Remove(id))
        {
            yield break;
        }

        callback();
    }
}
