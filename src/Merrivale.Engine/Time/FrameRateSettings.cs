namespace Merrivale.Engine.Time;

/// <summary>
/// The frame pacing the game asks for. The engine only stores it; the window host reads <see cref="Version"/>
/// each frame and applies changed values to its window (the headless host ignores pacing and runs flat out).
/// A host can <see cref="Pin"/> the rate (a measuring run); the game's own requests change nothing after that.
/// </summary>
public sealed class FrameRateSettings
{
    private int targetFrameRate = -1;
    private int vSyncCount;

    /// <summary>Frames per second to aim for; -1 (the default) means the platform's default pacing.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            if (!IsPinned)
            {
                Apply(value);
            }
        }
    }

    /// <summary>True once the host has fixed the rate: the game's requests are ignored and its tuners hold still.</summary>
    public bool IsPinned { get; private set; }

    /// <summary>
    /// Fixes the rate for the rest of the run, whatever the game asks for later. 0 or less stands for the platform
    /// default, which the host decides (for a measuring window: no cap at all).
    /// </summary>
    public void Pin(int framesPerSecond)
    {
        Apply(framesPerSecond);
        IsPinned = true;
    }

    private void Apply(int value)
    {
        var normalized = value <= 0 ? -1 : value;
        if (normalized != targetFrameRate)
        {
            targetFrameRate = normalized;
            Version++;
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
