namespace Merrivale.Engine.Reactive;

/// <summary>
/// The reactive library's default time provider while engines run: it forwards to the game time of the engine
/// current on the calling flow (<see cref="Engine.Current"/>), so a plain <c>Observable.Timer(due)</c> in game code
/// counts game time and fires on the main thread in a frame. Code with no current engine (worker threads, tools)
/// gets the provider that was the default before. Holds no state of its own.
/// </summary>
internal sealed class AmbientTimeProvider(TimeProvider fallback) : TimeProvider
{
    public override long TimestampFrequency => Provider.TimestampFrequency;

    private TimeProvider Provider => Engine.Current is { } engine ? engine.Timers.GameTime : fallback;

    public override long GetTimestamp() => Provider.GetTimestamp();

    public override DateTimeOffset GetUtcNow() => Provider.GetUtcNow();

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        Provider.CreateTimer(callback, state, dueTime, period);
}
