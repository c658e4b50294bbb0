namespace Merrivale.Engine.Raylib.UI;

/// <summary>The outline of a glyph: its coverage grown by a radius in every direction (a square dilation).</summary>
internal static class GlyphOutline
{
    /// <summary>The largest coverage within <paramref name="radius"/> pixels either way of each pixel.</summary>
    public static byte[] Dilate(ReadOnlySpan<byte> coverage, int width, int height, int radius)
    {
        var across = new byte[width * height];
        for (var y = 0; y < height; y++)
        {
            var row = y * width;
            for (var x = 0; x < width; x++)
            {
                byte most = 0;
                for (var k = Math.Max(0, x - radius); k <= Math.Min(width - 1, x + radius); k++)
                {
                    most = Math.Max(most, coverage[row + k]);
                }

                across[row + x] = most;
            }
        }

        var grown = new byte[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                byte most = 0;
                for (var k = Math.Max(0, y - radius); k <= Math.Min(height - 1, y + radius); k++)
                {
                    most = Math.Max(most, across[(k * width) + x]);
                }

                grown[(y * width) + x] = most;
            }
        }

        return grown;
    }
}
