using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// Word-wrapped lines of a text for one font, size and width, as null-terminated UTF-8, worked out once per
/// distinct combination (measuring allocates, so never per frame). Unused entries are dropped after a few seconds.
/// </summary>
public sealed class WrappedTextCache
{
    private const int EvictAfterFrames = 300;

    private readonly Dictionary<(string Value, int FontKey, int Width), Entry> entries = [];
    private readonly List<(string, int, int)> evict = [];
    private long frame;

    public byte[][] Lines(string value, Font font, int fontKey, float size, float spacing, float width)
    {
        var key = (value, fontKey, (int)MathF.Round(width));
        if (!entries.TryGetValue(key, out var entry))
        {
            entry = new Entry(Wrap(value, font, size, spacing, width));
            entries[key] = entry;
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

    private static byte[][] Wrap(string value, Font font, float size, float spacing, float width)
    {
        var lines = new List<byte[]>();
        var line = new StringBuilder();
        foreach (var paragraph in value.Split('\n'))
        {
            line.Clear();
            foreach (var word in paragraph.TrimEnd('\r').Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && RL.MeasureTextEx(font, candidate, size, spacing).X > width)
                {
                    lines.Add(Utf8(line.ToString()));
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }

            lines.Add(Utf8(line.ToString()));
        }

        return [.. lines];
    }

    private static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    private sealed class Entry(byte[][] lines)
    {
        public byte[][] Lines { get; } = lines;

        public long LastUsed { get; set; }
    }
}
