using Merrivale.Engine.Time;

namespace Merrivale.Engine.Platform;

/// <summary>
/// A wall clock that moves with an engine clock from a fixed instant, so a headless run given no wall clock reads
/// the same dates on every machine. Only the date and time of day come from it; timers keep the base behaviour.
/// </summary>
public sealed class SteppedWallClock(DateTimeOffset origin, IClock clock) : TimeProvider
{
    /// <summary>Where a headless host's default wall clock starts.</summary>
    public static readonly DateTimeOffset DefaultOrigin = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => origin.AddSeconds(clock.Now);
}
