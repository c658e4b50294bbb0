namespace Merrivale.Engine.Raylib.Window;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Merrivale Clicker Idle";

    /// <summary>Portrait, like the phone the game was made for.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The frame-rate cap the window applies when the game asks for the platform default; 0 is uncapped.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Vertical synchronisation stays off so that the frame-rate cap alone paces the loop.</summary>
    public bool VSync { get; init; }

    /// <summary>
    /// 4× multisampling. Off by default: under software GL it doubles the cost of a frame, which the 60 fps
    /// target cannot afford; smooth edges are not worth dropped frames.
    /// </summary>
    public bool Multisampling { get; init; }

    public bool Resizable { get; init; } = true;

    /// <summary>
    /// The colour of the frame the window presents as soon as it is open, before the game has built anything: the
    /// background of a frame without a camera, which is what the game's first scene shows.
    /// </summary>
    public Merrivale.Engine.Rendering.Color OpeningColor { get; init; } = Merrivale.Engine.Rendering.CameraView.Default.BackgroundColor;

    /// <summary>Opens without showing the window (tests that need a GL context but no visible window).</summary>
    public bool Hidden { get; init; }
}
