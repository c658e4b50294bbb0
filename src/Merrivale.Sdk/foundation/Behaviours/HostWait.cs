namespace Orvane.Behaviours;

/// <summary>What a routine of the behaviour host yields to wait: game-time or real-time seconds (null waits one frame).</summary>
public sealed class HostWait
{
    private HostWait(float seconds, bool realtime)
    {
        Seconds = seconds;
        Realtime = realtime;
    }

    public float Seconds { get; }

    /// <summary>Real time ignores the time scale (the unscaled frame time).</summary>
    public bool Realtime { get; }

    public static HostWait ForSeconds(float seconds) => new(seconds, false);

    public static HostWait ForSecondsRealtime(float seconds) => new(seconds, true);
}
