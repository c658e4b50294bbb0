using Merrivale.Engine.Reactive;

namespace Merrivale.Engine;

public sealed partial class Engine
{
    private ReactiveTimers? timers;

    // Before any engine exists, point the reactive library's defaults at "the current engine", so plain
    // Observable.Timer(due) and Observable.EveryUpdate() in game code run in game frames.
    static Engine() => ReactiveDefaults.Install();

    /// <summary>
    /// This engine's reactive frame and time providers, made on first use (from any thread); from then on they advance once a frame
    /// in <see cref="FramePhase.AfterUpdate"/> (game time by the scaled delta, real time by the unscaled one).
    /// </summary>
    public ReactiveTimers Timers
    {
        get
        {
            if (Volatile.Read(ref timers) is { } made)
            {
                return made;
            }

            // A worker flow can reach here first through the library's defaults: only one maker hooks the frame.
            var fresh = new ReactiveTimers(error => Log.Exception(error, "reactive timer"));
            if (Interlocked.CompareExchange(ref timers, fresh, null) is { } other)
            {
                return other;
            }

            AddFrameCallback(FramePhase.AfterUpdate, TickTimers);
            return fresh;
        }
    }

    private void TickTimers() => timers!.Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
}
