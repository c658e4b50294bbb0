using System.Globalization;

namespace Merrivale.CommandLine;

/// <summary>A window size in pixels as the command line gives it: "WIDTHxHEIGHT".</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Below this the interface cannot show its controls at a readable size.</summary>
    public const int Smallest = 200;

    /// <summary>Past an 8K screen; a larger buffer is a typo, not a display.</summary>
    public const int Largest = 8192;

    public static bool TryParse(string? text, out WindowSize size)
    {
        size = default;
        var x = text?.IndexOfAny(['x', 'X']) ?? -1;
        if (text is null || x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width is < Smallest or > Largest || height is < Smallest or > Largest)
        {
            return false;
        }

        size = new WindowSize(width, height);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
