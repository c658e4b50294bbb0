namespace Merrivale.Engine.Hosting;

/// <summary>
/// The one game loop, shared by every host. Each <see cref="RunFrame"/> runs, in this order:
/// <list type="number">
/// <item>clock sampled; window events polled (size -> <see cref="Engine.Screen"/>, minimise/restore -> pause,
/// focus, close -> quit request);</item>
/// <item>input polled and routed to the UI; <see cref="FramePhase.AfterInput"/>;</item>
/// <item>pending Starts; fixed steps from the accumulator (each: FixedUpdate, <see cref="FramePhase.FixedStep"/>);</item>
/// <item>pending Starts; Update; <see cref="FramePhase.AfterUpdate"/>; coroutines;</item>
/// <item>LateUpdate; <see cref="FramePhase.AfterLateUpdate"/>; audio levels; render;</item>
/// <item>end-of-frame coroutines; <see cref="FramePhase.EndOfFrame"/>; deferred destroys; scene operations;</item>
/// <item>the quit path, if a quit was requested during the frame.</item>
/// </list>
/// Main thread only; allocation-free in steady state.
/// </summary>
public sealed class GameLoop
{
    private readonly Engine engine;
    private readonly HostDevices devices;
    private int appliedFrameRateVersion = -1;
    private bool wasMinimized;
    private bool wasFocused = true;

    public GameLoop(Engine engine, HostDevices devices)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(devices);
        this.engine = engine;
        this.devices = devices;
        engine.Screen.Update(devices.Window.Width, devices.Window.Height, engine.Log);
    }

    public Engine Engine => engine;

    public HostDevices Devices => devices;

    /// <summary>False once the quit path has run; no more frames may be run then.</summary>
    public bool IsRunning => !engine.HasQuit;

    public void RunFrame()
    {
        if (engine.HasQuit)
        {
            throw new InvalidOperationException("The game has quit; no more frames can run.");
        }

        // Setting the ambient engine allocates, so it is only set when another engine (or none) is current.
        var previous = Engine.Current;
        var swapped = previous != engine;
        if (swapped)
        {
            Engine.Swap(engine);
        }

        try
        {
            var time = engine.Time;
            time.BeginFrame();
            PollWindow();

            engine.Input.Advance(devices.Input);
            engine.RunFrameCallbacks(FramePhase.AfterInput);

            var behaviours = engine.Behaviours;
            behaviours.RunPendingStarts();
            var steps = 0;
            while (time.TryBeginFixedStep(steps))
            {
                steps++;
                time.InFixedTimeStep = true;
                try
                {
                    behaviours.RunPendingStarts();
                    behaviours.FixedUpdate();
                    engine.RunFrameCallbacks(FramePhase.FixedStep);
                }
                finally
                {
                    time.InFixedTimeStep = false;
                }
            }

            behaviours.RunPendingStarts();
            behaviours.Update();
            engine.RunFrameCallbacks(FramePhase.AfterUpdate);
            engine.Coroutines.RunFrame();
            behaviours.LateUpdate();
            engine.RunFrameCallbacks(FramePhase.AfterLateUpdate);

            engine.Audio.Update();
            devices.Renderer.Render(engine);

            engine.Coroutines.RunEndOfFrame();
            engine.RunFrameCallbacks(FramePhase.EndOfFrame);
            engine.Destroyer.DestroyDue();
            engine.Scenes.ProcessOperations();

            if (engine.QuitRequested)
            {
                engine.RunQuitPath();
            }
        }
        finally
        {
            if (swapped)
            {
                Engine.Swap(previous);
            }
        }
    }

    /// <summary>Runs the quit path now (between frames): the same path a closed window takes.</summary>
    public void Quit()
    {
        if (engine.HasQuit)
        {
            return;
        }

        engine.Quit();
        engine.RunQuitPath();
    }

    private void PollWindow()
    {
        var window = devices.Window;
        window.PollEvents();
        engine.Screen.Update(window.Width, window.Height, engine.Log);

        var frameRate = engine.Time.FrameRate;
        if (frameRate.Version != appliedFrameRateVersion)
        {
            appliedFrameRateVersion = frameRate.Version;
            window.ApplyFrameRate(frameRate.TargetFrameRate, frameRate.VSyncCount);
        }

        var minimized = window.IsMinimized;
        var focused = window.IsFocused && !minimized;

        // Going away: focus is lost before the pause; coming back: the pause ends before focus returns.
        if (!focused && wasFocused)
        {
            engine.SetFocused(false);
        }

        if (minimized != wasMinimized)
        {
            engine.SetPaused(minimized);
        }

        if (focused && !wasFocused)
        {
            engine.SetFocused(true);
        }

        wasMinimized = minimized;
        wasFocused = focused;

        if (window.IsCloseRequested)
        {
            engine.Quit();
        }
    }
}
