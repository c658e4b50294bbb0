namespace Merrivale.Engine.Hosting;

/// <summary>
/// The window a host shows the game in, as the loop sees it. The loop calls <see cref="PollEvents"/> first thing
/// every frame, then reads the state: a change of <see cref="IsMinimized"/> becomes OnApplicationPause, a change
/// of <see cref="IsFocused"/> OnApplicationFocus, and <see cref="IsCloseRequested"/> starts the quit path at the
/// end of that frame. Main thread only.
/// </summary>
public interface IWindowDevice
{
    /// <summary>Drawable size in pixels (copied to <see cref="Engine.Screen"/> each frame).</summary>
    int Width { get; }

    int Height { get; }

    bool IsCloseRequested { get; }

    bool IsMinimized { get; }

    bool IsFocused { get; }

    /// <summary>Processes the window system's events (resize, focus, close) for this frame.</summary>
    void PollEvents();

    /// <summary>Applies a target frame rate (-1: unlimited) and vertical sync (0 off, 1 on); called when they change and once at start.</summary>
    void ApplyFrameRate(int targetFrameRate, int vSyncCount);
}
