namespace Merrivale.Engine.Time;

/// <summary>
/// The one source of real time the engine reads: monotonic seconds since an arbitrary origin.
/// The loop samples it once at the start of each frame; nothing else in the engine reads the wall clock,
/// so a host that supplies a <see cref="ManualClock"/> runs every frame the same way on every machine.
/// </summary>
public interface IClock
{
    /// <summary>Seconds since the clock's origin; never goes backwards.</summary>
    double Now { get; }
}
