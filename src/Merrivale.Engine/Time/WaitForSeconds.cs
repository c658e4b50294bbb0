namespace Merrivale.Engine.Time;

/// <summary>
/// Yielded by a coroutine: resume once this many seconds of game time have passed (time scale applies, so
/// a scale of 0 holds the coroutine). Immutable: keep one in a field or use <see cref="Wait.Seconds"/>; yielding it
/// again allocates nothing.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
