using System.Collections;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Time;

/// <summary>
/// Runs one engine's coroutines. A coroutine runs its first step at once when started; afterwards the loop
/// resumes it after Update (next frame, game-time and real-time waits, conditions, other coroutines, scene
/// operations) or at the end of the frame (<see cref="Wait.EndOfFrame"/>). A yielded iterator runs nested and the
/// outer one continues when it ends. An exception ends that coroutine with a logged error. Coroutines owned by a
/// behaviour stop when its object is deactivated or destroyed; those started here without an owner (the global
/// runner) only stop when told to or at quit. Main thread only; records are pooled, so steady state allocates
/// nothing beyond the iterators themselves.
/// </summary>
public sealed partial class CoroutineScheduler
{
    // Durations arrive as floats (0.1f is a hair above 0.1): without slack a wait could end one frame late.
    private const double DeadlineTolerance = 1e-5;

    private readonly Engine engine;
    private readonly List<CoroutineState?> active = [];
    private readonly Stack<CoroutineState> pool = new();
    private readonly Stack<InvokeRoutine> invokers = new();
    private bool inEndOfFrame;

    // Running coroutines waiting for the end of the frame: few ever do, and without them that phase's walk can find
    // nothing due.
    private int endOfFrameWaiters;

    // A bound on what the next walk can find due: no deadline of a running coroutine waiting on game or real time is
    // earlier than these, and no coroutine waits on anything else unless the flag says so. Lowered whenever a wait is
    // scheduled, made exact again by each walk; a coroutine ending leaves them as they are (still a bound). Most
    // frames every coroutine waits on a deadline still ahead, and the walk then has nothing to do.
    private double earliestGameDeadline = double.NegativeInfinity;
    private double earliestRealDeadline = double.NegativeInfinity;
    private bool anyOtherWait = true;
    private int holes;
    private int walking;

    internal CoroutineScheduler(Engine engine)
    {
        this.engine = engine;
    }

    public int RunningCount => active.Count - holes;

    /// <summary>Starts a coroutine owned by no object: it survives scene changes (the global runner).</summary>
    public Coroutine Start(IEnumerator routine) => Start(routine, null);

    /// <summary>Stops a coroutine; a stale or finished handle does nothing.</summary>
    public void Stop(Coroutine coroutine)
    {
        if (coroutine.IsRunning)
        {
            End(coroutine.State!);
        }
    }

    internal Coroutine Start(IEnumerator routine, Behaviour? owner)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var state = pool.Count > 0 ? pool.Pop() : new CoroutineState();
        state.Running = true;
        state.Owner = owner;
        if (owner is not null)
        {
            owner.CoroutineCount++;
        }

        state.Root = routine;
        state.Stack.Push(routine);
        state.Slot = active.Count;
        active.Add(state);
        var handle = new Coroutine(state, state.Generation);
        Step(state);
        return handle;
    }

    /// <summary>A pooled routine that waits <paramref name="delay"/> s of game time, then calls (every <paramref name="rate"/> s when given).</summary>
    internal IEnumerator InvokeRoutine(Action action, float delay, float? rate) =>
        (invokers.Count > 0 ? invokers.Pop() : new InvokeRoutine(invokers)).Begin(action, delay, rate);

    /// <summary>Stops every coroutine of <paramref name="owner"/> (deactivation, destroy, StopAllCoroutines).</summary>
    internal void StopAll(Behaviour owner)
    {
        if (owner.CoroutineCount == 0)
        {
            return; // The common case when objects are deactivated: nothing to scan.
        }

        walking++;
        try
        {
            for (var i = 0; i < active.Count && owner.CoroutineCount > 0; i++)
            {
                if (active[i] is { } state && state.Owner == owner)
                {
                    End(state);
                }
            }
        }
        finally
        {
            EndWalk();
        }
    }

    internal void Stop(Behaviour owner, IEnumerator routine)
    {
        walking++;
        try
        {
            for (var i = 0; i < active.Count; i++)
            {
                if (active[i] is { } state && state.Owner == owner && state.Root == routine)
                {
                    End(state);
                    return;
                }
            }
        }
        finally
        {
            EndWalk();
        }
    }

    /// <summary>The loop's coroutine phase, right after Update.</summary>
    internal void RunFrame()
    {
        var time = engine.Time;
        if (!anyOtherWait
            && time.GameTimeAsDouble + DeadlineTolerance < earliestGameDeadline
            && time.UnscaledTimeAsDouble + DeadlineTolerance < earliestRealDeadline)
        {
            return; // Every wait's deadline is still ahead: nothing is due (see IsDue).
        }

        (earliestGameDeadline, earliestRealDeadline, anyOtherWait) = (double.PositiveInfinity, double.PositiveInfinity, false);
        Walk(endOfFrame: false);
    }

    /// <summary>The loop's end-of-frame phase, after rendering.</summary>
    internal void RunEndOfFrame()
    {
        if (endOfFrameWaiters == 0)
        {
            return;
        }

        inEndOfFrame = true;
        try
        {
            Walk(endOfFrame: true);
        }
        finally
        {
            inEndOfFrame = false;
        }
    }

    internal void StopEverything()
    {
        walking++;
        try
        {
            for (var i = 0; i < active.Count; i++)
            {
                if (active[i] is { } state)
                {
                    End(state);
                }
            }
        }
        finally
        {
            EndWalk();
        }
    }

    private void Walk(bool endOfFrame)
    {
        var frame = engine.Time.FrameCount;
        walking++;
        try
        {
            var count = active.Count;
            for (var i = 0; i < count; i++)
            {
                if (active[i] is not { } state)
                {
                    continue;
                }

                if (state.ReadyFrame <= frame && IsDue(state, endOfFrame))
                {
                    Step(state); // Its next wait, if any, lowers the bounds as it is scheduled.
                }
                else if (!endOfFrame)
                {
                    Bound(state);
                }
            }
        }
        finally
        {
            EndWalk();
        }
    }

    private void EndWalk()
    {
        walking--;
        if (walking == 0 && holes > 0)
        {
            Compact();
        }
    }

    private void End(CoroutineState state)
    {
        if (!state.Running)
        {
            return;
        }

        state.Running = false;
        if (state.Owner is not null)
        {
            state.Owner.CoroutineCount--;
        }

        if (state.Slot >= 0)
        {
            if (state.Kind == CoroutineWaitKind.EndOfFrame)
            {
                endOfFrameWaiters--;
            }

            active[state.Slot] = null;
            state.Slot = -1;
            holes++;
        }

        if (!state.Stepping)
        {
            Release(state);
        }

        if (walking == 0 && holes > 0)
        {
            Compact();
        }
    }

    private void Release(CoroutineState state)
    {
        if (state.Root is null)
        {
            return; // Already back in the pool.
        }

        while (state.Stack.Count > 0)
        {
            (state.Stack.Pop() as IDisposable)?.Dispose();
        }

        state.Reset();
        pool.Push(state);
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            if (active[read] is { } state)
            {
                state.Slot = write;
                active[write++] = state;
            }
        }

        active.RemoveRange(write, active.Count - write);
        holes = 0;
    }

    private static string OwnerText(CoroutineState state) => state.Owner is null ? string.Empty : " of " + state.Owner;
}
