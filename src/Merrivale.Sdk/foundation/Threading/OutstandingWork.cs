using Merrivale.Engine.Hosting;

namespace Orvane.Utility;

/// <summary>
/// Counts the work in flight on worker threads (requests, downloads) whose outcome will come back through the
/// main-thread queue. A piece is begun on the main thread before it leaves it and ended after its outcome has
/// been queued, so once nothing is outstanding everything that came back waits for the next drain: frame-stepped
/// tests await <see cref="WhenIdleAsync"/> between frames instead of sleeping. A hold marks one outstanding piece
/// as parked on something only the next frame moves (a test server answering on the test's clock); held pieces
/// do not keep the work busy. The headless host waits for it (<see cref="WaitUntilIdle"/>) before each frame moves its
/// clock. Any thread: this is the hand-over boundary itself, so it takes its own small lock.
/// </summary>
public sealed class OutstandingWork : IWorkInFlight
{
    // A monitor rather than a Lock: the headless host's wait blocks on it.
    private readonly object gate = new();
    private int active;
    private int held;
    private volatile bool isIdle = true;
    private TaskCompletionSource? idle;

    /// <summary>Pieces begun and not yet ended.</summary>
    public int Active
    {
        get
        {
            lock (gate)
            {
                return active;
            }
        }
    }

    /// <summary>True when every outstanding piece is held (or none is outstanding); one read, no lock.</summary>
    public bool IsIdle => isIdle;

    /// <summary>Counts one piece of worker work until the returned scope is disposed (once; later disposals do nothing).</summary>
    public IDisposable Begin()
    {
        Adjust(isHold: false, +1);
        return new Scope(this, isHold: false);
    }

    /// <summary>Marks one outstanding piece as parked until the returned scope is disposed.</summary>
    public IDisposable Hold()
    {
        Adjust(isHold: true, +1);
        return new Scope(this, isHold: true);
    }

    /// <summary>Completes (never inline on the worker that ends the last piece) once nothing outstanding moves by itself.</summary>
    public Task WhenIdleAsync()
    {
        lock (gate)
        {
            if (active <= held)
            {
                return Task.CompletedTask;
            }

            idle ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return idle.Task;
        }
    }

    /// <summary>Blocks until nothing outstanding moves by itself, or <paramref name="timeout"/> passes (false then).</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (active > held)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(gate, TimeSpan.FromMilliseconds(left)))
                {
                    return active <= held;
                }
            }

            return true;
        }
    }

    private void Adjust(bool isHold, int by)
    {
        TaskCompletionSource? done = null;
        lock (gate)
        {
            if (isHold)
            {
                held += by;
            }
            else
            {
                active += by;
            }

            isIdle = active <= held;
            if (isIdle)
            {
                done = idle;
                idle = null;
                Monitor.PulseAll(gate);
            }
        }

        done?.TrySetResult();
    }

    private sealed class Scope(OutstandingWork owner, bool isHold) : IDisposable
    {
        private int ended;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref ended, 1) == 0)
            {
                owner.Adjust(isHold, -1);
            }
        }
    }
}
