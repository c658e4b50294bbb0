namespace Merrivale.Game.Framework;

/// <summary>
/// The ads bridge's interstitial clock: it ticks once after its first period and then, if it repeats, every repeat
/// period, counting only the game time it is advanced by, so the bridge can hold it still while a full-screen ad is
/// on screen. Disposing it stops it for good. Main thread only.
/// </summary>
public sealed class InterstitialClock : IDisposable
{
    // Frame times summed in doubles fall a hair short of a whole period; that hair is not a frame.
    private const double Tolerance = 1e-9;

    private readonly Action tick;
    private readonly double repeat;
    private double left;
    private bool stopped;

    /// <param name="first">Seconds to the first tick.</param>
    /// <param name="repeat">Seconds between later ticks; 0 for a clock that ticks once.</param>
    /// <param name="tick">What a tick runs; it may dispose this clock or start another.</param>
    public InterstitialClock(double first, double repeat, Action tick)
    {
        left = first;
        this.repeat = repeat;
        this.tick = tick;
    }

    /// <summary>Seconds of advanced time to the next tick.</summary>
    public double SecondsLeft => left;

    public bool IsRunning => !stopped;

    /// <summary>Counts <paramref name="seconds"/> of game time; ticks at most once.</summary>
    public void Advance(double seconds)
    {
        if (stopped)
        {
            return;
        }

        left -= seconds;
        if (left > Tolerance)
        {
            return;
        }

        if (repeat > 0)
        {
            left = Math.Max(left + repeat, 0);
        }
        else
        {
            stopped = true;
        }

        tick();
    }

    public void Dispose() => stopped = true;
}
