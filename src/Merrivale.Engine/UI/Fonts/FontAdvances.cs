using System.Buffers.Binary;

namespace Merrivale.Engine.UI.Fonts;

/// <summary>
/// The horizontal advances of one TrueType font, read from its tables ('cmap' format 4, 'hmtx', 'hhea'), so a text's
/// width can be worked out without a renderer. Advances are scaled as the window's font loader scales them: by the
/// pixel height over ascent minus descent, not over the em; kerning is left out, as the renderer leaves it out.
/// Immutable once read; any thread.
/// </summary>
public sealed class FontAdvances
{
    private readonly Dictionary<int, ushort> advanceByChar;
    private readonly ushort missingAdvance;
    private readonly float unitsPerPixelHeight;

    private FontAdvances(Dictionary<int, ushort> advanceByChar, ushort missingAdvance, float unitsPerPixelHeight)
    {
        this.advanceByChar = advanceByChar;
        this.missingAdvance = missingAdvance;
        this.unitsPerPixelHeight = unitsPerPixelHeight;
    }

    /// <summary>The width of one line at <paramref name="pixels"/> pixels high.</summary>
    public float Width(ReadOnlySpan<char> line, float pixels)
    {
        long units = 0;
        foreach (var c in line)
        {
            units += advanceByChar.TryGetValue(c, out var advance) ? advance : missingAdvance;
        }

        return units * pixels / unitsPerPixelHeight;
    }

    /// <summary>Reads the font at <paramref name="path"/>; null (with the reason) when it is not a TrueType file this can read.</summary>
    public static FontAdvances? Read(string path, out string? problem)
    {
        try
        {
            return Parse(File.ReadAllBytes(path), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public static FontAdvances? Parse(ReadOnlySpan<byte> font, out string? problem)
    {
        problem = null;
        try
        {
            var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
            int head = -1, hhea = -1, hmtx = -1, cmap = -1;
            for (var i = 0; i < tables; i++)
            {
                var record = font.Slice(12 + (16 * i), 16);
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                switch (System.Text.Encoding.ASCII.GetString(record[..4]))
                {
                    case "head": head = offset; break;
                    case "hhea": hhea = offset; break;
                    case "hmtx": hmtx = offset; break;
                    case "cmap": cmap = offset; break;
                }
            }

            if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
            {
                problem = "a table the widths need is missing";
                return null;
            }

            var ascent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
            var descent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
            var metrics = BinaryPrimitives.ReadUInt16BigEndian(font[(hhea + 34)..]);
            if (metrics == 0 || ascent - descent <= 0)
            {
                problem = "the horizontal metrics are empty";
                return null;
            }

            var map = new Dictionary<int, ushort>();
            if (!ReadCharacterMap(font, cmap, hmtx, metrics, map))
            {
                problem = "no Unicode character map of format 4";
                return null;
            }

            return new FontAdvances(map, Advance(font, hmtx, metrics, 0), ascent - descent);
        }
        catch (ArgumentOutOfRangeException)
        {
            problem = "the file is cut short";
            return null;
        }
    }

    private static ushort Advance(ReadOnlySpan<byte> font, int hmtx, int metrics, int glyph) =>
        BinaryPrimitives.ReadUInt16BigEndian(font[(hmtx + (4 * Math.Min(glyph, metrics - 1)))..]);

    private static bool ReadCharacterMap(ReadOnlySpan<byte> font, int cmap, int hmtx, int metrics, Dictionary<int, ushort> map)
    {
        // A broken map with overlapping segments cannot keep the reader busy for long.
        var budget = 0x10000;
        var subtables = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
        for (var i = 0; i < subtables; i++)
        {
            var record = font.Slice(cmap + 4 + (8 * i), 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var unicode = platform == 0 || (platform == 3 && encoding == 1);
            if (!unicode || BinaryPrimitives.ReadUInt16BigEndian(font[at..]) != 4)
            {
                continue;
            }

            var segments = BinaryPrimitives.ReadUInt16BigEndian(font[(at + 6)..]) / 2;
            var ends = at + 14;
            var starts = ends + (2 * segments) + 2;
            var deltas = starts + (2 * segments);
            var rangeOffsets = deltas + (2 * segments);
            for (var s = 0; s < segments; s++)
            {
                var end = BinaryPrimitives.ReadUInt16BigEndian(font[(ends + (2 * s))..]);
                var start = BinaryPrimitives.ReadUInt16BigEndian(font[(starts + (2 * s))..]);
                var delta = BinaryPrimitives.ReadInt16BigEndian(font[(deltas + (2 * s))..]);
                var rangeAt = rangeOffsets + (2 * s);
                var range = BinaryPrimitives.ReadUInt16BigEndian(font[rangeAt..]);
                // The interface's texts are Latin: the first few thousand code points are all it can show.
                for (int c = start; c <= end && c < 0x3000; c++)
                {
                    if (--budget < 0)
                    {
                        return true;
                    }

                    int glyph;
                    if (range == 0)
                    {
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        var index = BinaryPrimitives.ReadUInt16BigEndian(font[(rangeAt + range + (2 * (c - start)))..]);
                        glyph = index == 0 ? 0 : (index + delta) & 0xFFFF;
                    }

                    if (glyph != 0)
                    {
                        map[c] = Advance(font, hmtx, metrics, glyph);
                    }
                }
            }

            return true;
        }

        return false;
    }
}
