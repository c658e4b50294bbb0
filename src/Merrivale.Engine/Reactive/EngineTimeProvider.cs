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
        int count;
        double time;
        lock (Gate)
        {
            if (seconds > 0)
            {
                now += seconds;
            }

            count = armed.Count;
            time = now + TimeTolerance;
        }

        for (var i = 0; i < count; i++)
        {
            EngineTimer timer;
            lock (Gate)
            {
                timer = armed[i];
            }

            while (timer.TakeIfDue(time))
            {
                timer.Fire(errorSink);
            }
        }

        lock (Gate)
        {
            for (var i = armed.Count - 1; i >= 0; i--)
            {
                if (!armed[i].IsArmed)
                {
                    armed[i].IsListed = false;
                    armed.RemoveAt(i);
                }
            }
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
