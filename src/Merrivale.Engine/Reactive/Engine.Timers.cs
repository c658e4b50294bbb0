using Merrivale.Engine.Reactive;

namespace Merrivale.Engine;

public sealed partial class Engine
{
    private ReactiveTimers? timers;

    /// <summary>
    /// This engine's reactive frame and time providers, made on first use; from then on they advance once a frame
    /// in <see cref="FramePhase.AfterUpdate"/> (game time by the scaled delta, real time by the unscaled one).
    /// </summary>
    public ReactiveTimers Timers
    {
        get
        {
            if (timers is null)
            {
                timers = new ReactiveTimers(error => Log.Exception(error, "reactive timer"));
                AddFrameCallback(FramePhase.AfterUpdate, TickTimers);
            }

            return timers;
        }
    }

    private void TickTimers() => timers!.Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
}
