/*
 * Decides when a waiting coroutine may go on, and runs it to its next wait. The frame walks ask
 * IsDue and call Step for those due; Start calls Step directly for the first run. Step drives the
 * top iterator of the record's stack until it yields something to wait for, which Schedule turns
 * into a wait kind and Bound folds into the limits RunFrame checks before walking.
 */
using System.Collections;

namespace Merrivale.Engine.Time;

/// <summary>Resuming a coroutine: whether its wait is over, running it to its next yield, and reading what it yielded.</summary>
public sealed partial class CoroutineScheduler
{
    private bool IsDue(CoroutineState state, bool endOfFrame)
    {
        switch (state.Kind)
        {
            case CoroutineWaitKind.EndOfFrame:
                return endOfFrame;
            case CoroutineWaitKind.NextFrame:
                return !endOfFrame;
            case CoroutineWaitKind.GameTime:
                // The deadline counts as reached slightly early: one of 2.0 is due from 1.99999.
                return !endOfFrame && engine.Time.GameTimeAsDouble + DeadlineTolerance >= state.Deadline;
            case CoroutineWaitKind.RealTime:
                return !endOfFrame && engine.Time.UnscaledTimeAsDouble + DeadlineTolerance >= state.Deadline;
            case CoroutineWaitKind.Coroutine:
                // A stale or default handle is not running, so waiting on one ends at the next
                // walk after Update.
                return !endOfFrame && !state.Awaited.IsRunning;
            case CoroutineWaitKind.Condition:
                if (endOfFrame)
                {
                    return false;
                }

                try
                {
                    return !state.Condition!.KeepWaiting;
                }
                catch (Exception exception)
                {
                    engine.Log.Exception(exception, "coroutine wait condition" + OwnerText(state));
                    End(state);
                    // The coroutine has just been ended, so false keeps Walk from stepping it.
                    return false;
                }

            default:
                return false;
        }
    }

    private void Step(CoroutineState state)
    {
        // While this is set, End leaves the record out of the pool, since its iterator may still
        // be executing; the finally block releases it.
        state.Stepping = true;
        try
        {
            while (state.Running)
            {
                var top = state.Stack.Peek();
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception exception)
                {
                    engine.Log.Exception(exception, "coroutine" + OwnerText(state));
                    End(state);
                    return;
                }

                // The routine can stop itself, or its owner, inside MoveNext; what it yielded is
                // then ignored.
                if (!state.Running)
                {
                    return;
                }

                if (!moved)
                {
                    state.Stack.Pop();
                    (top as IDisposable)?.Dispose();
                    if (state.Stack.Count == 0)
                    {
                        End(state);
                        return;
                    }

                    // The outer iterator resumes within this same call, so finishing a nested one
                    // costs no frame.
                    continue;
                }

                if (top.Current is IEnumerator nested)
                {
                    state.Stack.Push(nested);
                    continue;
                }

                Schedule(state, top.Current);
                return;
            }
        }
        finally
        {
            state.Stepping = false;
            if (!state.Running)
            {
                Release(state);
            }
        }
    }

    private void Schedule(CoroutineState state, object? yielded)
    {
        var frame = engine.Time.FrameCount;
        // Even a zero-second wait lasts until the next frame: yielded in frame 10, it is ready in
        // 11.
        state.ReadyFrame = frame + 1;
        state.Condition = null;
        // The wait being replaced is counted out before Kind is overwritten; yielding the same
        // wait again counts it back in.
        if (state.Kind == CoroutineWaitKind.EndOfFrame)
        {
            endOfFrameWaiters--;
        }

        switch (yielded)
        {
            case WaitForEndOfFrame:
                state.Kind = CoroutineWaitKind.EndOfFrame;
                // Yielded in frame 10 before the end-of-frame phase, it resumes in that phase;
                // yielded during it, in frame 11.
                state.ReadyFrame = inEndOfFrame ? frame + 1 : frame;
                endOfFrameWaiters++;
                break;
            case WaitForSeconds wait:
                state.Kind = CoroutineWaitKind.GameTime;
                state.Deadline = engine.Time.GameTimeAsDouble + wait.Seconds;
                break;
            case WaitForSecondsRealtime wait:
                state.Kind = CoroutineWaitKind.RealTime;
                state.Deadline = engine.Time.UnscaledTimeAsDouble + wait.Seconds;
                break;
            case Coroutine other:
                state.Kind = CoroutineWaitKind.Coroutine;
                state.Awaited = other;
                break;
            case IWait condition:
                state.Kind = CoroutineWaitKind.Condition;
                state.Condition = condition;
                break;
            // Null or an unrecognised value waits one frame.
            default:
                state.Kind = CoroutineWaitKind.NextFrame;
                break;
        }

        Bound(state);
    }

    /// <summary>Lowers the bounds of the next walk (see <see cref="earliestGameDeadline"/>) to take in this coroutine's wait.</summary>
    private void Bound(CoroutineState state)
    {
        switch (state.Kind)
        {
            case CoroutineWaitKind.GameTime:
                earliestGameDeadline = Math.Min(earliestGameDeadline, state.Deadline);
                break;
            case CoroutineWaitKind.RealTime:
                earliestRealDeadline = Math.Min(earliestRealDeadline, state.Deadline);
                break;
            case CoroutineWaitKind.EndOfFrame:
                break; // Never due in the walk after Update.
            default:
                // No deadline predicts these waits, so the next RunFrame must walk.
                anyOtherWait = true;
                break;
        }
    }
}
