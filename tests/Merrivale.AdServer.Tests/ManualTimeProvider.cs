/*
 * Stands in for the system clock so that a test decides when time passes. CreateTimer puts a timer
 * in a list with its due time, and Advance moves the clock, takes the due timers out and runs
 * their callbacks on the calling thread. A test awaits TimerStarted before it calls Advance, or
 * the server may set its timer from the moved clock.
 */
namespace Merrivale.AdServer.Tests;

/// <summary>A clock the test moves by hand; reports each timer the server starts so the test can wait for it.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    /// <summary>
    /// Guards the time, the timer list, the due times and the current task, as server threads set
    /// timers while the test moves the clock.
    /// </summary>
    private readonly Lock gate = new();
    private readonly List<ManualTimer> timers = [];
    private DateTimeOffset now = new(2026, 12, 22, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Continuations run asynchronously, so the waiting test doesn't resume inside the server's
    /// call to CreateTimer.
    /// </summary>
    private TaskCompletionSource timerStarted = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate)
        {
            return now;
        }
    }

    /// <summary>Completes when a timer has been started since the last call to <see cref="Advance"/>.</summary>
    public Task TimerStarted
    {
        get
        {
            lock (gate)
            {
                return timerStarted.Task;
            }
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    public void Advance(TimeSpan by)
    {
        List<ManualTimer> due;
        lock (gate)
        {
            now += by;
            due = timers.Where(t => t.DueAt <= now).ToList();
            // Due timers leave the list before they fire, so each fires once; the period is not
            // used.
            timers.RemoveAll(due.Contains);
            timerStarted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }

        // Callbacks run outside the lock, because they may lead other threads to read the clock or
        // set timers.
        foreach (var timer in due)
        {
            timer.Fire();
        }
    }

    private void Schedule(ManualTimer timer, TimeSpan dueTime)
    {
        TaskCompletionSource started;
        lock (gate)
        {
            // Removing first keeps a timer that is changed again in the list only once. An
            // infinite due time then leaves it stopped and reports nothing.
            timers.Remove(timer);
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                return;
            }

            // A due time of zero also waits for the next Advance.
            timer.DueAt = now + dueTime;
            timers.Add(timer);
            started = timerStarted;
        }

        started.TrySetResult();
    }

    private void Remove(ManualTimer timer)
    {
        lock (gate)
        {
            timers.Remove(timer);
        }
    }

    private sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset DueAt { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            owner.Schedule(this, dueTime);
            return true;
        }

        public void Fire() => callback(state);

        public void Dispose() => owner.Remove(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
