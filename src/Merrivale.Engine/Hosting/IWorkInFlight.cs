namespace Merrivale.Engine.Hosting;

/// <summary>
/// Work in flight off the main thread (requests, downloads) whose outcome the next frames take in. The headless
/// host waits for it before it moves its clock, so that how far a run gets never depends on how fast the machine's
/// workers are; the window host never waits, its frames keep real time.
/// </summary>
public interface IWorkInFlight
{
    /// <summary>True when nothing in flight moves by itself; read once per frame, so it must be a cheap read.</summary>
    bool IsIdle { get; }

    /// <summary>Blocks the calling (main) thread until <see cref="IsIdle"/> holds or <paramref name="timeout"/> passes; false on the time-out.</summary>
    bool WaitUntilIdle(TimeSpan timeout);
}
