using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// A font's outline as one texture: the glyph atlas with every glyph's coverage grown by a radius (a square
/// dilation, the same shape as the glyph drawn at its eight neighbouring offsets). Drawing a text once from it and
/// once from the font itself gives the outlined text in two passes instead of nine, which matters when the
/// pixels are blended in software. Glyphs are drawn with their padding, so a radius up to the padding never
/// reaches a neighbouring glyph.
/// </summary>
internal static class OutlineAtlas
{
    /// <summary>A copy of <paramref name="font"/> whose texture is its dilated atlas, or null when it cannot be made.</summary>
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
    /// Grows the alpha of RGBA pixels by <paramref name="radius"/> in every direction (the largest alpha within a
    /// square of that radius) and makes the colour white, so the draw colour alone tints it.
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
                rgba[at] = rgba[at + 1] = rgba[at + 2] = 255;
                rgba[at + 3] = most;
            }
        }
    }
}
