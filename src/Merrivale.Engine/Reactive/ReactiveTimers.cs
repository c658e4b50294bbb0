using R3;

namespace Merrivale.Engine.Reactive;

/// <summary>
/// The reactive timers of one engine: a frame provider and two time providers, one on game time (scaled, stops
/// while the time scale is 0) and one on real time. The loop calls <see cref="Tick"/> once a frame after the
/// components' Update; everything fires there, on the main thread, so headless runs are deterministic.
/// Use the providers with the library's own operators (<c>Observable.Timer(due, timers.GameTime)</c>,
/// <c>Observable.EveryUpdate(timers.Frames)</c>) or the shortcuts below. Nothing here is process-wide:
/// the library's default providers are left alone, so engines in parallel tests do not meet.
/// </summary>
public sealed class ReactiveTimers
{
    public ReactiveTimers(Action<Exception>? errorSink = null)
    {
        Frames = new EngineFrameProvider(errorSink);
        GameTime = new EngineTimeProvider(errorSink: errorSink);
        RealTime = new EngineTimeProvider(errorSink: errorSink);
    }

    public EngineFrameProvider Frames { get; }

    /// <summary>Game time: scaled by the time scale.</summary>
    public EngineTimeProvider GameTime { get; }

    /// <summary>Real time: unaffected by the time scale.</summary>
    public EngineTimeProvider RealTime { get; }

    /// <summary>Advances both clocks (firing their due timers), then steps the per-frame work items.</summary>
    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        GameTime.Advance(deltaTime);
        RealTime.Advance(unscaledDeltaTime);
        Frames.Run();
    }

    /// <summary>One value after <paramref name="seconds"/> of game time (or real time), then completion.</summary>
    public Observable<Unit> Timer(double seconds, bool ignoreTimeScale = false) =>
        Observable.Timer(TimeSpan.FromSeconds(seconds), ignoreTimeScale ? RealTime : GameTime);

    /// <summary>A value every <paramref name="seconds"/> of game time (or real time) until disposed.</summary>
    public Observable<Unit> Interval(double seconds, bool ignoreTimeScale = false) =>
        Observable.Interval(TimeSpan.FromSeconds(seconds), ignoreTimeScale ? RealTime : GameTime);

    /// <summary>A value every frame, from the frame after the subscription, until disposed.</summary>
    public Observable<Unit> EveryUpdate() => Observable.EveryUpdate(Frames);
}
