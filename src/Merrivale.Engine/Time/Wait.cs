using System.Collections.Concurrent;

namespace Merrivale.Engine.Time;

/// <summary>
/// Shared wait objects for coroutines, so that a running coroutine allocates nothing beyond its iterator.
/// The waits are immutable (a coroutine keeps its own deadline), so one object serves every coroutine and every
/// engine; the cache holds each distinct duration once.
/// </summary>
public static class Wait
{
    private const int CacheLimit = 1024;
    private static readonly ConcurrentDictionary<float, WaitForSeconds> GameSeconds = new();
    private static readonly ConcurrentDictionary<float, WaitForSecondsRealtime> RealSeconds = new();

    /// <summary>Resume next frame (the same as <c>yield return null</c>).</summary>
    public static object? NextFrame => null;

    public static WaitForEndOfFrame EndOfFrame { get; } = new();

    /// <summary>A wait of <paramref name="seconds"/> of game time.</summary>
    public static WaitForSeconds Seconds(float seconds) =>
        GameSeconds.Count < CacheLimit ? GameSeconds.GetOrAdd(seconds, static s => new WaitForSeconds(s)) : GameSeconds.GetValueOrDefault(seconds) ?? new WaitForSeconds(seconds);

    /// <summary>A wait of <paramref name="seconds"/> of real time.</summary>
    public static WaitForSecondsRealtime SecondsRealtime(float seconds) =>
        RealSeconds.Count < CacheLimit ? RealSeconds.GetOrAdd(seconds, static s => new WaitForSecondsRealtime(s)) : RealSeconds.GetValueOrDefault(seconds) ?? new WaitForSecondsRealtime(seconds);
}
