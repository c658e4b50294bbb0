using Merrivale.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Window;

/// <summary>
/// The native window and its GL context, as the game loop's window device. The window keeps running while
/// minimised (the loop turns minimising into a pause, and an idle game goes on earning), Escape does not close it,
/// and the close button asks the loop to quit. Only one window may exist in a process; window thread only.
/// </summary>
public sealed class RaylibWindow : IWindowDevice, IDisposable
{
    private bool disposed;
    private readonly TimeProvider wallClock;
    private bool vSync;

    /// <param name="wallClock">The time of day <see cref="FirstPresentedAt"/> is read from.</param>
    public RaylibWindow(WindowOptions options, TimeProvider wallClock)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.wallClock = wallClock;
        // Without "always run" the device library blocks inside its close check while minimised, which would
        // hold the whole loop and keep the pause from ever reaching the game.
        var flags = ConfigFlags.AlwaysRunWindow;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.Multisampling)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        using var probe = DisplayProbe.Open(Environment.GetEnvironmentVariable);
        if (probe.Problem is { } problem)
        {
            throw new InvalidOperationException("The game window could not be opened: " + problem + ".");
        }

        RaylibLog.Install();
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The game window could not be opened (no display, or no OpenGL 3.3 driver).");
        }

        // The window shows at once; everything else (the sound card, the shaders, the game) is made after this frame.
        PresentOpeningFrame(options.OpeningColor);
        RL.SetWindowMinSize(Math.Min(270, options.Width), Math.Min(480, options.Height));
        // Escape belongs to the game (closing panels), not to an instant exit.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFrameRate);
        vSync = options.VSync;
        Options = options;
        PollEvents();
    }

    public WindowOptions Options { get; }

    /// <summary>When the window presented its first frame (the process's start-up figure is taken from it).</summary>
    public DateTime FirstPresentedAt { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool IsCloseRequested { get; private set; }

    public bool IsMinimized { get; private set; }

    public bool IsFocused { get; private set; } = true;

    /// <summary>
    /// Reads the window's state. The device library takes the system's events at the end of each drawn frame,
    /// so this only samples what that brought.
    /// </summary>
    public void PollEvents()
    {
        Width = RL.GetScreenWidth();
        Height = RL.GetScreenHeight();
        IsMinimized = RL.IsWindowMinimized();
        // A hidden test window never gets focus, yet stands for a window in front.
        IsFocused = Options.Hidden || RL.IsWindowFocused();
        IsCloseRequested |= RL.WindowShouldClose();
    }

    /// <summary>
    /// Paces the loop. A target of -1 (the engine's "platform default") means this window's default rate rather
    /// than an uncapped loop that would spin a desktop core at full speed.
    /// </summary>
    public void ApplyFrameRate(int targetFrameRate, int vSyncCount)
    {
        RL.SetTargetFPS(targetFrameRate > 0 ? targetFrameRate : Options.TargetFrameRate);
        var wantVSync = vSyncCount > 0;
        if (wantVSync == vSync)
        {
            return;
        }

        vSync = wantVSync;
        if (wantVSync)
        {
            RL.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>One cleared frame, presented before the frame-rate cap applies, so it waits for nothing.</summary>
    private void PresentOpeningFrame(Merrivale.Engine.Rendering.Color color)
    {
        RL.BeginDrawing();
        var (r, g, b, a) = color.ToBytes();
        RL.ClearBackground(new Color(r, g, b, a));
        RL.EndDrawing();
        FirstPresentedAt = wallClock.GetLocalNow().LocalDateTime;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        RL.CloseWindow();
    }
}
