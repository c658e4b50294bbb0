namespace Merrivale.Engine.Reactive;

/// <summary>
/// One timer of an <see cref="EngineTimeProvider"/>: a due time in the provider's seconds and an optional period.
/// Its state is guarded by the provider's lock; the callback runs outside it.
/// </summary>
internal sealed class EngineTimer : ITimer
{
    private readonly EngineTimeProvider clock;
    private readonly TimerCallback callback;
    private readonly object? state;
    private double due = double.PositiveInfinity;
    private double period = double.PositiveInfinity;
    private bool disposed;

    public EngineTimer(EngineTimeProvider clock, TimerCallback callback, object? state)
    {
        this.clock = clock;
        this.callback = callback;
        this.state = state;
    }

    /// <summary>In the provider's list; read and written under its lock.</summary>
    public bool IsListed { get; set; }

    /// <summary>Has a due time; read under the provider's lock.</summary>
    public bool IsArmed => !disposed && !double.IsPositiveInfinity(due);

    public bool Change(TimeSpan dueTime, TimeSpan period)
    {
        lock (clock.Gate)
        {
            if (disposed)
            {
                return false;
            }

            due = dueTime == Timeout.InfiniteTimeSpan ? double.PositiveInfinity : clock.NowLocked + Math.Max(0, dueTime.TotalSeconds);
            this.period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? double.PositiveInfinity : period.TotalSeconds;
            if (IsArmed)
            {
                clock.ListLocked(this);
            }

            return true;
        }
    }

    /// <summary>True when the timer is due by <paramref name="time"/>; re-arms it for its next period (or disarms it).</summary>
    public bool TakeIfDue(double time)
    {
        lock (clock.Gate)
        {
            return TakeIfDueLocked(time);
        }
    }

    /// <summary><see cref="TakeIfDue"/> for a caller that holds the provider's lock.</summary>
    public bool TakeIfDueLocked(double time)
    {
        if (!IsArmed || due > time)
        {
            return false;
        }

        due = double.IsPositiveInfinity(period) ? double.PositiveInfinity : due + period;
        return true;
    }

    public void Fire(Action<Exception> errorSink)
    {
        try
        {
            callback(state);
        }
        catch (Exception error)
        {
            errorSink(error);
        }
    }

    public void Dispose()
    {
        lock (clock.Gate)
        {
            disposed = true;
            due = double.PositiveInfinity;
        }
    }

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }
}
