namespace Merrivale.Engine.Hosting;

/// <summary>
/// The headless host's stand-in for a window: a fixed size, and minimise, focus and close that a test or
/// script sets by hand; the loop turns them into the same callbacks a real window produces.
/// </summary>
public sealed class HeadlessWindow(int width = 540, int height = 960) : IWindowDevice
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public bool IsCloseRequested { get; private set; }

    public bool IsMinimized { get; set; }

    public bool IsFocused { get; set; } = true;

    /// <summary>The last pacing the game asked for (headless runs ignore it and run flat out).</summary>
    public int TargetFrameRate { get; private set; } = -1;

    public int VSyncCount { get; private set; }

    /// <summary>As if the player clicked the window's close button.</summary>
    public void RequestClose() => IsCloseRequested = true;

    public void PollEvents()
    {
    }

    public void ApplyFrameRate(int targetFrameRate, int vSyncCount)
    {
        TargetFrameRate = targetFrameRate;
        VSyncCount = vSyncCount;
    }
}
