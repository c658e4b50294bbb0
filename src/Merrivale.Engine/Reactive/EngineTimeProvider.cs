namespace Merrivale.Engine.Reactive;

/// <summary>
/// A <see cref="TimeProvider"/> whose clock is the game's: it stands still between frames and moves when the loop
/// calls <see cref="Advance"/> with the frame's delta (scaled for game time, unscaled for real time). Timers made
/// from it (the reactive library's one-shot and interval timers) fire inside <see cref="Advance"/>, on the main
/// thread, in the frame their due time is reached; a period shorter than a frame fires as many times as it passed.
/// Creating, changing and disposing timers is thread-safe; only armed timers are kept in the frame's list.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    /// <summary>Seconds of slack for float frame times, so fifty 0.02 s frames make a 1 s timer due.</summary>
    public const double TimeTolerance = 1e-5;

    private readonly List<EngineTimer> armed = [];
    private readonly DateTimeOffset epoch;
    private readonly Action<Exception> errorSink;
    private double now;

    public EngineTimeProvider(DateTimeOffset? epoch = null, Action<Exception>? errorSink = null)
    {
        this.epoch = epoch ?? DateTimeOffset.UnixEpoch;
        this.errorSink = errorSink ?? (static error => Console.Error.WriteLine($"[reactive] {error}"));
    }

    /// <summary>Seconds this clock has advanced since it was made.</summary>
    public double Seconds
    {
        get
        {
            lock (Gate)
            {
                return now;
            }
        }
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    internal Lock Gate { get; } = new();

    public override long GetTimestamp() => (long)(Seconds * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => epoch.AddTicks(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new EngineTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock on by <paramref name="seconds"/> and fires every timer that has come due.</summary>
    public void Advance(double seconds)
    {
        // The timers listed now are walked in order; each fires as often as it has come due before the next is looked
        // at, outside the lock. The lock is taken once per stretch of timers not due (most frames: once in all).
        var next = 0;
        var count = -1;
        var time = 0d;
        while (true)
        {
            EngineTimer? due = null;
            lock (Gate)
            {
                if (count < 0)
                {
                    if (seconds > 0)
                    {
                        now += seconds;
                    }

                    count = armed.Count;
                    time = now + TimeTolerance;
                }

                while (next < count && due is null)
                {
                    var timer = armed[next++];
                    if (timer.TakeIfDueLocked(time))
                    {
                        due = timer;
                    }
                }

                if (due is null)
                {
                    for (var i = armed.Count - 1; i >= 0; i--)
                    {
                        if (!armed[i].IsArmed)
                        {
                            armed[i].IsListed = false;
                            armed.RemoveAt(i);
                        }
                    }

                    return;
                }
            }

            do
            {
                due.Fire(errorSink);
            }
            while (due.TakeIfDue(time));
        }
    }

    /// <summary>The present time, read under <see cref="Gate"/>.</summary>
    internal double NowLocked => now;

    /// <summary>Puts an armed timer in the list the frames walk; called under <see cref="Gate"/>.</summary>
    internal void ListLocked(EngineTimer timer)
    {
        if (!timer.IsListed)
        {
            timer.IsListed = true;
            armed.Add(timer);
        }
    }
}
