using Merrivale.Engine.Audio;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Input;
using Merrivale.Engine.Platform;
using Merrivale.Engine.Raylib.Audio;
using Merrivale.Engine.Raylib.Input;
using Merrivale.Engine.Raylib.Rendering;
using Merrivale.Engine.Raylib.UI;
using Merrivale.Engine.Raylib.Window;
using Merrivale.Engine.Time;

namespace Merrivale.Engine.Raylib;

/// <summary>
/// The game loop in a real window: the high-resolution clock, the window's mouse and keyboard, the sound card
/// (silent when there is none) and the raylib renderer, paced by the window's frame-rate cap. The same loop as the
/// headless host; only the devices differ. The engine becomes current for the creating flow. Window thread only.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RaylibWindow window;
    private readonly RaylibRenderer renderer;
    private readonly RaylibUiPass ui;
    private readonly RaylibInputDevice input;
    private bool disposed;

    public RaylibHost(PlatformOptions platform, WindowOptions? options = null, EngineLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(platform);
        window = new RaylibWindow(options ?? new WindowOptions(), platform.WallClock ?? throw new ArgumentException("The platform needs a wall clock.", nameof(platform)));
        try
        {
            var engineLog = log ?? new EngineLog();
            IAudioDevice audio = new RaylibAudioDevice(engineLog.Warning);
            Engine = new Engine(new StopwatchClock(), platform, audio, engineLog);
            renderer = new RaylibRenderer(window);
            ui = new RaylibUiPass(engineLog.Warning);
            renderer.Overlay += ui.Draw;
            renderer.BeforeFrame += ui.BeforeFrame;
            input = new RaylibInputDevice(engineLog.Info);
            Loop = new GameLoop(Engine, new HostDevices(window, renderer, new MergedInputDevice(input, Script)));
            Engine.MakeCurrent();
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    public Engine Engine { get; }

    /// <summary>A scripted player whose presses and keys join the person's (the autoplayer in a window).</summary>
    public ScriptedInputDevice Script { get; } = new();

    public GameLoop Loop { get; }

    public RaylibWindow Window => window;

    public RaylibRenderer Renderer => renderer;

    /// <summary>Draw calls of the last frame: the scene's and the interface's.</summary>
    public int DrawCalls => renderer.DrawCalls + ui.DrawCalls;

    public bool IsRunning => Loop.IsRunning;

    /// <summary>Runs one frame, waiting as the frame-rate cap asks. False once the game has quit.</summary>
    public bool Step()
    {
        if (!Loop.IsRunning)
        {
            return false;
        }

        Loop.RunFrame();
        return Loop.IsRunning;
    }

    /// <summary>Runs frames until the game quits (the window closes or something asks to quit).</summary>
    public void Run()
    {
        while (Step())
        {
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Loop.Quit();
        Engine.Audio.Dispose();
        // The last frame goes out while the interface's textures it draws from are still there.
        renderer.Present();
        ui.Dispose();
        renderer.Dispose();
        input.Dispose();
        window.Dispose();
    }
}
