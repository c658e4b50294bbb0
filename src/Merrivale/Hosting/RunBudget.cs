using Merrivale.Engine;

namespace Merrivale.Hosting;

/// <summary>
/// Ends a run after a number of frames or seconds of game time by asking the engine to quit, which takes the same
/// quit path as closing the window. Checked right after input in each frame, so the frame that reaches the budget
/// is still played and drawn in full and is the last one.
/// </summary>
public sealed class RunBudget
{
    private readonly Engine.Engine engine;
    private readonly long? frames;
    private readonly double? seconds;

    private RunBudget(Engine.Engine engine, long? frames, double? seconds)
    {
        this.engine = engine;
        this.frames = frames;
        this.seconds = seconds;
    }

    public static void Attach(Engine.Engine engine, long? frames, double? seconds)
    {
        if (frames is null && seconds is null)
        {
            return;
        }

        var budget = new RunBudget(engine, frames, seconds);
        engine.AddFrameCallback(FramePhase.AfterInput, budget.Check);
    }

    private void Check()
    {
        var time = engine.Time;
        // A hair of tolerance so that 120 frames of 1/60 s count as 2 s despite rounding.
        if ((frames is { } f && time.FrameCount >= f) || (seconds is { } s && time.TimeAsDouble >= s - 1e-9))
        {
            engine.Quit();
        }
    }
}
