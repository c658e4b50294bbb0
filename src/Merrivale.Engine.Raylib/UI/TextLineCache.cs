namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// A text's lines as null-terminated UTF-8, made once per distinct value: raylib wants C strings, and
/// converting every frame would allocate. Values no text has drawn for a few seconds are dropped.
/// </summary>
public sealed class TextLineCache
{
    private static readonly Func<string, byte[][]> Split = SplitLines;

    private readonly RecentlyUsedCache<string, byte[][]> entries = new(StringComparer.Ordinal);

    public byte[][] Lines(string value) => entries.GetOrAdd(value, value, Split);

    public void EndFrame() => entries.EndFrame();

    private static byte[][] SplitLines(string value)
    {
        var parts = value.Split('\n');
        var lines = new byte[parts.Length][];
        for (var i = 0; i < parts.Length; i++)
        {
            lines[i] = Utf8Text.NullTerminated(parts[i].TrimEnd('\r'));
        }

        return lines;
    }
}
