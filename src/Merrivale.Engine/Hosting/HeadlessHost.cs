using Merrivale.Engine.Input;
using Merrivale.Engine.Platform;
using Merrivale.Engine.Time;

namespace Merrivale.Engine.Hosting;

/// <summary>
/// The game loop without a window or GPU: a <see cref="ManualClock"/> advanced by a fixed frame time before each
/// frame, a scripted input device and a window stand-in, running as fast as the CPU allows. The engine becomes
/// current for the creating flow. Quitting (<see cref="Quit"/>, a frame budget, <see cref="HeadlessWindow.RequestClose"/>
/// or the game's own quit) goes through the same quit path as closing a real window. Main thread only.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly ManualClock clock = new();
    private IWorkInFlight? awaitedWork;
    private bool gaveUpOnWork;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        Options = options ?? new HeadlessHostOptions();
        if (!double.IsFinite(Options.FrameTime) || Options.FrameTime <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), Options.FrameTime, "The frame time must be a positive number of seconds.");
        }

        var platform = Options.Platform.WallClock is null ? Options.Platform with { WallClock = new SteppedWallClock(SteppedWallClock.DefaultOrigin, clock) } : Options.Platform;
        Engine = new Engine(clock, platform, Options.Audio, Options.Log) { SkipsPresentation = Options.SkipPresentation };
        Window = new HeadlessWindow(Options.Width, Options.Height);
        Input = new ScriptedInputDevice();
        Loop = new GameLoop(Engine, new HostDevices(Window, Options.Renderer ?? new NullRenderer(), Input));
        Engine.MakeCurrent();
    }

    public HeadlessHostOptions Options { get; }

    public Engine Engine { get; }

    public GameLoop Loop { get; }

    public HeadlessWindow Window { get; }

    public ScriptedInputDevice Input { get; }

    public IClock Clock => clock;

    public bool IsRunning => Loop.IsRunning;

    /// <summary>
    /// Work off the main thread that each frame waits for before the clock moves (at most
    /// <see cref="HeadlessHostOptions.WorkWaitLimit"/>), so frames never race ahead of a request on a slow machine.
    /// </summary>
    public void AwaitWorkInFlight(IWorkInFlight work) => awaitedWork = work;

    /// <summary>Runs one frame (after moving the clock by one frame time). False once the game has quit.</summary>
    public bool Step()
    {
        if (!Loop.IsRunning)
        {
            return false;
        }

        if (awaitedWork is { } work)
        {
            AwaitWork(work);
        }

        clock.Advance(Options.FrameTime);
        Loop.RunFrame();
        return Loop.IsRunning;
    }

    /// <summary>Runs up to <paramref name="frames"/> frames; stops early if the game quits. Returns the frames run.</summary>
    public int RunFrames(int frames)
    {
        var run = 0;
        while (run < frames && Loop.IsRunning)
        {
            Step();
            run++;
        }

        return run;
    }

    /// <summary>
    /// Runs frames until <paramref name="seconds"/> of game time have passed (a time scale of 0 holds game time, so
    /// <paramref name="maxFrames"/> bounds the run). Returns the frames run.
    /// </summary>
    public int RunSeconds(double seconds, int maxFrames = int.MaxValue)
    {
        var until = Engine.Time.TimeAsDouble + seconds - 1e-9;
        var run = 0;
        while (Engine.Time.TimeAsDouble < until && run < maxFrames && Loop.IsRunning)
        {
            Step();
            run++;
        }

        return run;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds after a frame, at most <paramref name="maxFrames"/>. True if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && Loop.IsRunning; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Waits for the work in flight; idle work costs one read. Work that outlasts the limit is logged once and no
    /// longer waited for until it has been idle again, so a request that never ends slows the run once, never stops it.
    /// </summary>
    private void AwaitWork(IWorkInFlight work)
    {
        if (work.IsIdle)
        {
            gaveUpOnWork = false;
            return;
        }

        if (gaveUpOnWork || work.WaitUntilIdle(Options.WorkWaitLimit))
        {
            return;
        }

        gaveUpOnWork = true;
        Engine.Log.Warning($"Work off the main thread (a request or a download) is still in flight after {Options.WorkWaitLimit.TotalSeconds:0} s of real time; the headless frames go on without waiting for it.");
    }

    /// <summary>Quits now through the quit path a closed window takes.</summary>
    public void Quit() => Loop.Quit();

    public void Dispose()
    {
        Quit();
        Engine.Audio.Dispose();
    }
}
