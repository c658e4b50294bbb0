namespace Merrivale.Engine.Time;

/// <summary>A clock that moves only when told to: the headless host advances it by a fixed frame time.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    /// <summary>Moves the clock forward; a negative or non-finite step is refused so time never runs backwards.</summary>
    public void Advance(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock step must be a finite, non-negative number of seconds.");
        }

        Now += seconds;
    }
}
