using System.Text;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// A text's lines as null-terminated UTF-8, made once per distinct value: raylib wants C strings, and
/// converting every frame would allocate. Values no text has drawn for a few seconds are dropped.
/// </summary>
public sealed class TextLineCache
{
    private const int EvictAfterFrames = 300;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly List<string> evict = [];
    private long frame;

    public byte[][] Lines(string value)
    {
        if (!entries.TryGetValue(value, out var entry))
        {
            var parts = value.Split('\n');
            var lines = new byte[parts.Length][];
            for (var i = 0; i < parts.Length; i++)
            {
                var text = parts[i].TrimEnd('\r');
                var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
                Encoding.UTF8.GetBytes(text, bytes);
                lines[i] = bytes;
            }

            entry = new Entry(lines);
            entries[value] = entry;
        }

        entry.LastUsed = frame;
        return entry.Lines;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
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

    private sealed class Entry(byte[][] lines)
    {
        public byte[][] Lines { get; } = lines;

        public long LastUsed { get; set; }
    }
}
