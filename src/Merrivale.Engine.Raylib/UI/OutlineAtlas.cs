using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// A font's outlined glyphs as one texture: red holds the glyph's own coverage, alpha its coverage grown by a
/// radius (a square dilation, the same shape as the glyph drawn at its eight neighbouring offsets). The outlined
/// text shader (<see cref="OutlinedTextShader"/>) draws fill over outline from it in one pass instead of nine,
/// which matters when the pixels are blended in software. Glyphs are drawn with their padding, so a radius up to
/// the padding never reaches a neighbouring glyph.
/// </summary>
internal static class OutlineAtlas
{
    /// <summary>A copy of <paramref name="font"/> whose texture is its outlined atlas, or null when it cannot be made.</summary>
    public static unsafe Font? Make(Font font, int radius)
    {
        if (radius < 1 || radius > font.GlyphPadding || font.Texture.Id == 0)
        {
            return null;
        }

        var image = RL.LoadImageFromTexture(font.Texture);
        if (image.Data == null)
        {
            return null;
        }

        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
            Dilate(pixels, image.Width, image.Height, radius);
            var texture = RL.LoadTextureFromImage(image);
            if (texture.Id == 0)
            {
                return null;
            }

            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            var outline = font;
            outline.Texture = texture;
            return outline;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Moves the alpha of RGBA pixels (the glyph coverage) to red and grows the alpha by <paramref name="radius"/>
    /// in every direction (the largest alpha within a square of that radius).
    /// </summary>
    public static void Dilate(Span<byte> rgba, int width, int height, int radius)
    {
        var across = new byte[width * height];
        for (var y = 0; y < height; y++)
        {
            var row = y * width;
            for (var x = 0; x < width; x++)
            {
                byte most = 0;
                var from = Math.Max(0, x - radius);
                var to = Math.Min(width - 1, x + radius);
                for (var k = from; k <= to; k++)
                {
                    most = Math.Max(most, rgba[((row + k) * 4) + 3]);
                }

                across[row + x] = most;
            }
        }

        for (var y = 0; y < height; y++)
        {
            var from = Math.Max(0, y - radius);
            var to = Math.Min(height - 1, y + radius);
            for (var x = 0; x < width; x++)
            {
                byte most = 0;
                for (var k = from; k <= to; k++)
                {
                    most = Math.Max(most, across[(k * width) + x]);
                }

                var at = ((y * width) + x) * 4;
                rgba[at] = rgba[at + 3];
                rgba[at + 1] = rgba[at + 2] = 255;
                rgba[at + 3] = most;
            }
        }
    }
}
