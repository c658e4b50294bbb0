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
    private static readonly Func<WrapRequest, byte[][]> WrapText = Wrap;

    private readonly RecentlyUsedCache<(string Value, int FontKey, int Width), byte[][]> entries = new();

    public byte[][] Lines(string value, Font font, int fontKey, float size, float spacing, float width)
    {
        var key = (value, fontKey, (int)MathF.Round(width));
        return entries.GetOrAdd(key, new WrapRequest(value, font, size, spacing, width), WrapText);
    }

    public void EndFrame() => entries.EndFrame();

    private static byte[][] Wrap(WrapRequest request)
    {
        var lines = new List<byte[]>();
        var line = new StringBuilder();
        foreach (var paragraph in request.Value.Split('\n'))
        {
            line.Clear();
            foreach (var word in paragraph.TrimEnd('\r').Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && RL.MeasureTextEx(request.Font, candidate, request.Size, request.Spacing).X > request.Width)
                {
                    lines.Add(Utf8Text.NullTerminated(line.ToString()));
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }

            lines.Add(Utf8Text.NullTerminated(line.ToString()));
        }

        return [.. lines];
    }

    private readonly record struct WrapRequest(string Value, Font Font, float Size, float Spacing, float Width);
}
