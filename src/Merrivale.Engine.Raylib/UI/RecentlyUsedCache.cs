namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// Values made once per distinct key and kept while something asks for them; entries nobody has asked for in
/// about five seconds (300 frames) are dropped, checked once a second so the check costs nothing per frame.
/// </summary>
public sealed class RecentlyUsedCache<TKey, TValue>
    where TKey : notnull
{
    private const int EvictAfterFrames = 300;
    private const int CheckEveryFrames = 60;

    private readonly Dictionary<TKey, Entry> entries;
    private readonly List<TKey> evict = [];
    private long frame;

    public RecentlyUsedCache(IEqualityComparer<TKey>? comparer = null)
    {
        entries = new Dictionary<TKey, Entry>(comparer);
    }

    /// <summary>The cached value for the key, made by <paramref name="make"/> from <paramref name="state"/> the first time.</summary>
    public TValue GetOrAdd<TState>(TKey key, TState state, Func<TState, TValue> make)
    {
        if (!entries.TryGetValue(key, out var entry))
        {
            entry = new Entry(make(state));
            entries[key] = entry;
        }

        entry.LastUsed = frame;
        return entry.Value;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % CheckEveryFrames != 0)
        {
            return;
        }

        foreach (var (key, entry) in entries)
        {
            if (frame - entry.LastUsed > EvictAfterFrames)
            {
                evict.Add(key);
            }
        }

        for (var i = 0; i < evict.Count; i++)
        {
            entries.Remove(evict[i]);
        }

        evict.Clear();
    }

    private sealed class Entry(TValue value)
    {
        public TValue Value { get; } = value;

        public long LastUsed { get; set; }
    }
}
