namespace Merrivale.Engine.Time;

/// <summary>Yielded by a coroutine: resume once this many seconds of real time have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
