/*
 * Holds an image as raw RGB bytes and paints simple shapes and pixel-font text into it, later
 * calls covering earlier ones. Shapes may reach past the edges: rectangles are clipped once before
 * their loops, circles and rounded rectangles pixel by pixel through SetClipped. Text is built
 * from small FillRect squares, so it is clipped the same way. All of them end in Set, which does
 * no checking of its own.
 */
namespace Merrivale.AdServer.Creatives;

/// <summary>An RGB pixel buffer with the few drawing operations the generated creatives need.</summary>
internal sealed class Canvas
{
    public Canvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        // Three bytes per pixel, all zero at first, so a new canvas is black.
        Pixels = new byte[width * height * 3];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major RGB bytes, top line first.</summary>
    public byte[] Pixels { get; }

    public void VerticalGradient(Rgb top, Rgb bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            // The weight runs from 0 on the first row to 1 on the last (49 / 49 on a canvas 50
            // high); a single row would divide by zero, so it takes the top colour.
            var colour = top.Mix(bottom, Height == 1 ? 0f : y / (float)(Height - 1));
            FillRect(0, y, Width, 1, colour);
        }
    }

    public void FillRect(int x, int y, int width, int height, Rgb colour)
    {
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        // The right and bottom ends are exclusive: x = -5 with width 10 paints columns 0 to 4. A
        // rectangle wholly outside leaves an empty loop.
        var x1 = Math.Min(Width, x + width);
        var y1 = Math.Min(Height, y + height);
        for (var py = y0; py < y1; py++)
        {
            for (var px = x0; px < x1; px++)
            {
                Set(px, py, colour);
            }
        }
    }

    public void FillRoundedRect(int x, int y, int width, int height, int radius, Rgb colour)
    {
        var r = Math.Min(radius, Math.Min(width, height) / 2);
        for (var py = y; py < y + height; py++)
        {
            for (var px = x; px < x + width; px++)
            {
                // Finds the nearest point of the rectangle inset by r. Along the straight edges
                // one offset is zero, so only corners lose pixels: in a 64 by 30 box with r = 10,
                // the corner pixel is (10, 10) away, and 200 > 100 leaves it unpainted.
                var cx = Math.Clamp(px, x + r, x + width - 1 - r);
                var cy = Math.Clamp(py, y + r, y + height - 1 - r);
                var dx = px - cx;
                var dy = py - cy;
                if ((dx * dx) + (dy * dy) <= r * r)
                {
                    SetClipped(px, py, colour);
                }
            }
        }
    }

    public void FillCircle(int centreX, int centreY, int radius, Rgb colour)
    {
        for (var py = centreY - radius; py <= centreY + radius; py++)
        {
            for (var px = centreX - radius; px <= centreX + radius; px++)
            {
                var dx = px - centreX;
                var dy = py - centreY;
                if ((dx * dx) + (dy * dy) <= radius * radius)
                {
                    SetClipped(px, py, colour);
                }
            }
        }
    }

    /// <summary>Draws text in the built-in pixel font, each font pixel a square of <paramref name="scale"/> pixels.</summary>
    public void DrawText(string text, int x, int y, int scale, Rgb colour)
    {
        var penX = x;
        foreach (var character in text.ToUpperInvariant())
        {
            var rows = PixelFont.Glyph(character);
            for (var row = 0; row < PixelFont.GlyphHeight; row++)
            {
                for (var column = 0; column < PixelFont.GlyphWidth; column++)
                {
                    // The highest of the GlyphWidth bits is the leftmost column.
                    if ((rows[row] & (1 << (PixelFont.GlyphWidth - 1 - column))) != 0)
                    {
                        FillRect(penX + (column * scale), y + (row * scale), scale, scale, colour);
                    }
                }
            }

            penX += PixelFont.Advance * scale;
        }
    }

    /// <summary>Draws text centred horizontally on <paramref name="centreX"/>, shrinking the scale until it fits the width.</summary>
    public void DrawTextCentred(string text, int centreX, int y, int scale, int maxWidth, Rgb colour)
    {
        var fitted = scale;
        // The scale stops at 1 even if the text is still too wide, so very long text can pass
        // maxWidth.
        while (fitted > 1 && PixelFont.MeasureWidth(text, fitted) > maxWidth)
        {
            fitted--;
        }

        DrawText(text, centreX - (PixelFont.MeasureWidth(text, fitted) / 2), y, fitted, colour);
    }

    private void SetClipped(int x, int y, Rgb colour)
    {
        if (x >= 0 && y >= 0 && x < Width && y < Height)
        {
            Set(x, y, colour);
        }
    }

    private void Set(int x, int y, Rgb colour)
    {
        // Callers must have clipped already: an x past the right edge would land in the next row
        // instead of failing.
        var i = ((y * Width) + x) * 3;
        Pixels[i] = colour.R;
        Pixels[i + 1] = colour.G;
        Pixels[i + 2] = colour.B;
    }
}
