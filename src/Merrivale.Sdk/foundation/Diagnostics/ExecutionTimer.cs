using System.Collections.Concurrent;
using Orvane.FilteredLogger;

namespace Orvane.Diagnostics;

/// <summary>Measures keyed executions against a clock and logs each one's length; <see cref="Performance"/> is the process's.</summary>
public sealed class ExecutionTimer(TimeProvider clock, Logger? logger = null)
{
    /// <summary>One sixtieth of a second as single precision gives it.</summary>
    private const double FrameSeconds = (double)(1f / 60f);

    /// <summary>Running executions: key to start time in 100-nanosecond ticks.</summary>
    public ConcurrentDictionary<string, long> RegisteredExecutions { get; } = new(StringComparer.Ordinal);

    public void StartExecution(string key)
    {
        if (!RegisteredExecutions.TryAdd(key, clock.GetLocalNow().Ticks))
        {
            Write(new MessageArgs("The key {0} already is measured. ignoring", key));
        }
    }

    public void EndExecution(string key)
    {
        if (!RegisteredExecutions.TryRemove(key, out var startTicks))
        {
            Write(new MessageArgs("The key {0} already not being currently measured. ignoring", key));
            return;
        }

        var seconds = TimeSpan.FromTicks(clock.GetLocalNow().Ticks - startTicks).TotalSeconds;
        Write(new MessageArgs("Execution of {0} ended. Measured time: {1}. Approx: {2} 60FPS frames", key, seconds, seconds / FrameSeconds));
    }

    private void Write(in MessageArgs message) => (logger ?? Log.Logger)?.LogFormat(Severity.Info, message);
}
