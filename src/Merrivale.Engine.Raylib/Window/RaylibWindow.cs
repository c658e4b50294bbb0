using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Window;

/// <summary>
/// The native window and its GL context. After each frame <see cref="PollState"/> turns the window's state into
/// events: minimising and restoring pause and resume the game, focus changes report focus, and the close button (or
/// the system's close request) asks the game to quit. Only one window may exist in a process; window thread only.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private bool minimized;
    private bool focused = true;
    private bool closeReported;
    private bool disposed;

    public RaylibWindow(WindowOptions options)
    {
        var flags = (ConfigFlags)0;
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

        RaylibLog.Install();
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The game window could not be opened (no display or no OpenGL 3.3).");
        }

        RL.SetWindowMinSize(Math.Min(270, options.Width), Math.Min(480, options.Height));
        // Escape belongs to the game (back/close panels), not to an instant exit.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFrameRate);
        Options = options;
        focused = RL.IsWindowFocused() || options.Hidden;
    }

    /// <summary>True when minimised, false when restored.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>True when the window gains focus, false when it loses it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The player closed the window; raised once.</summary>
    public event Action? CloseRequested;

    public WindowOptions Options { get; }

    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    public bool IsMinimized => minimized;

    public bool IsFocused => focused;

    /// <summary>Seconds since the window opened, from the system's monotonic clock.</summary>
    public double Time => RL.GetTime();

    /// <summary>Reads the window's state after a frame and raises the events for what changed since the last call.</summary>
    public void PollState()
    {
        var nowMinimized = RL.IsWindowMinimized();
        if (nowMinimized != minimized)
        {
            minimized = nowMinimized;
            PauseChanged?.Invoke(minimized);
        }

        var nowFocused = Options.Hidden || RL.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            FocusChanged?.Invoke(focused);
        }

        if (!closeReported && RL.WindowShouldClose())
        {
            closeReported = true;
            CloseRequested?.Invoke();
        }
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
