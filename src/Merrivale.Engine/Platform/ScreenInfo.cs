namespace Merrivale.Engine.Platform;

/// <summary>
/// The size of the game's drawing area in pixels, as the window reported it at the start of this frame. On the
/// desktop the whole window is the safe area. Main thread only.
/// </summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public float AspectRatio => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>The part of the screen clear of notches and system bars: x, y, width, height (origin bottom-left).</summary>
    public (float X, float Y, float Width, float Height) SafeArea => (0, 0, Width, Height);

    /// <summary>The window changed size: new width and height. Raised at the start of the frame that first sees it.</summary>
    public event Action<int, int>? Resized;

    internal void Update(int width, int height, EngineLog log)
    {
        if (width == Width && height == Height)
        {
            return;
        }

        // A minimised window can report 0 x 0; keep the last real size so layouts never divide by zero.
        if (width <= 0 || height <= 0)
        {
            return;
        }

        Width = width;
        Height = height;
        try
        {
            Resized?.Invoke(width, height);
        }
        catch (Exception exception)
        {
            log.Exception(exception, "screen resized handler");
        }
    }
}
