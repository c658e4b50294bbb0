using System.Diagnostics;

namespace Merrivale.Engine.Time;

/// <summary>Real elapsed time from the high-resolution timer: the window host's clock.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long origin = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(origin).TotalSeconds;
}
