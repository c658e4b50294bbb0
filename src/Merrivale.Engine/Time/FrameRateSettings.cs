namespace Merrivale.Engine.Time;

/// <summary>
/// The frame pacing the game asks for. The engine only stores it; the window host reads <see cref="Version"/>
/// each frame and applies changed values to its window (the headless host ignores pacing and runs flat out).
/// </summary>
public sealed class FrameRateSettings
{
    private int targetFrameRate = -1;
    private int vSyncCount;

    /// <summary>Frames per second to aim for; -1 (the default) means as fast as the platform allows.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            var normalized = value <= 0 ? -1 : value;
            if (normalized != targetFrameRate)
            {
                targetFrameRate = normalized;
                Version++;
            }
        }
    }

    /// <summary>0 = no vertical sync; 1 = wait for every vertical blank. Other values count as 1.</summary>
    public int VSyncCount
    {
        get => vSyncCount;
        set
        {
            var normalized = value <= 0 ? 0 : 1;
            if (normalized != vSyncCount)
            {
                vSyncCount = normalized;
                Version++;
            }
        }
    }

    /// <summary>Goes up on every change, so a host can apply the settings only when they moved.</summary>
    public int Version { get; private set; }
}
