using System.Runtime.InteropServices;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// One glyph of a line to compose: its coverage and that of its outline (null without one), both
/// <paramref name="Width"/> by <paramref name="Height"/> with rows top first, put with their top-left corner at
/// (<paramref name="X"/>, <paramref name="Y"/>) of the line's image.
/// </summary>
internal readonly record struct GlyphStamp(byte[] Fill, byte[]? Outline, int X, int Y, int Width, int Height);

/// <summary>
/// A text line's glyphs composed into one straight-alpha RGBA image that, drawn once with the "over" blend, gives
/// what drawing every outline glyph in the outline colour and then every glyph in the fill colour gives: glyphs of
/// one colour blended over each other let through the product of what each lets through, and the fills over the
/// outlines let through both products, so the image holds one alpha and one colour per pixel for the whole stack.
/// Pure arithmetic: the caller owns every buffer, so composing allocates nothing.
/// </summary>
internal static class LineComposer
{
    /// <summary>
    /// Composes <paramref name="stamps"/> into <paramref name="rgba"/> (<paramref name="width"/> ×
    /// <paramref name="height"/> × 4 bytes; parts of a stamp outside it are cut). <paramref name="fill"/> and
    /// <paramref name="outline"/> are RGBA colours; pixels nothing covers are transparent in the outline's colour
    /// (the fill's without an outline), so filtering at the image's edges keeps the colour of the edge.
    /// <paramref name="fillPass"/> and <paramref name="outlinePass"/> hold at least width × height values each.
    /// </summary>
    public static void Compose(
        ReadOnlySpan<GlyphStamp> stamps,
        (byte R, byte G, byte B, byte A) fill,
        (byte R, byte G, byte B, byte A)? outline,
        Span<byte> rgba,
        int width,
        int height,
        Span<float> fillPass,
        Span<float> outlinePass)
    {
        var count = width * height;
        fillPass[..count].Fill(1f);
        outlinePass[..count].Fill(1f);

        // What one glyph of each coverage lets through, per layer.
        Span<float> fillThrough = stackalloc float[256];
        Span<float> outlineThrough = stackalloc float[256];
        for (var c = 0; c < 256; c++)
        {
            fillThrough[c] = 1f - (c / 255f * (fill.A / 255f));
            outlineThrough[c] = 1f - (c / 255f * ((outline?.A ?? 0) / 255f));
        }

        foreach (var stamp in stamps)
        {
            if (outline is not null && stamp.Outline is { } outlineCoverage)
            {
                Stamp(outlineCoverage, stamp, outlineThrough, outlinePass, width, height);
            }

            Stamp(stamp.Fill, stamp, fillThrough, fillPass, width, height);
        }

        var under = outline ?? fill;
        var (fr, fg, fb) = (fill.R / 255f, fill.G / 255f, fill.B / 255f);
        var (or, og, ob) = (under.R / 255f, under.G / 255f, under.B / 255f);
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba)[..count];
        var clear = Pack(under.R, under.G, under.B, 0);
        for (var i = 0; i < pixels.Length; i++)
        {
            var fillLets = fillPass[i];
            var outlineLets = outlinePass[i];
            if (fillLets == 1f)
            {
                // Nothing, or only outline glyphs: the outline's colour as it is (most of a line's pixels).
                pixels[i] = outlineLets == 1f ? clear : Pack(under.R, under.G, under.B, Unit((1f - outlineLets) * 255f));
                continue;
            }

            // The colour the stack leaves, premultiplied (the fill's share, then the outline's share under it),
            // divided by the alpha as stored so that the stored pair blends to it.
            var storedAlpha = Unit((1f - (fillLets * outlineLets)) * 255f);
            if (storedAlpha == 0)
            {
                pixels[i] = clear;
                continue;
            }

            var fillShare = 1f - fillLets;
            var outlineShare = (1f - outlineLets) * fillLets;
            var divide = 65025f / storedAlpha;
            pixels[i] = Pack(
                Unit(((fr * fillShare) + (or * outlineShare)) * divide),
                Unit(((fg * fillShare) + (og * outlineShare)) * divide),
                Unit(((fb * fillShare) + (ob * outlineShare)) * divide),
                storedAlpha);
        }
    }

    /// <summary>A value of 0–255 (or past it) rounded to the nearest byte, clamped.</summary>
    private static byte Unit(float value) => (byte)Math.Min((int)(value + 0.5f), 255);

    /// <summary>One pixel as the bytes R, G, B, A lie in memory.</summary>
    private static uint Pack(byte r, byte g, byte b, byte a) =>
        BitConverter.IsLittleEndian ? (uint)(r | (g << 8) | (b << 16) | (a << 24)) : (uint)((r << 24) | (g << 16) | (b << 8) | a);

    /// <summary>Multiplies what each covered pixel lets through by what one more glyph of that coverage lets through.</summary>
    private static void Stamp(byte[] coverage, in GlyphStamp stamp, ReadOnlySpan<float> lets, Span<float> through, int width, int height)
    {
        var x0 = Math.Max(0, -stamp.X);
        var x1 = Math.Min(stamp.Width, width - stamp.X);
        var y0 = Math.Max(0, -stamp.Y);
        var y1 = Math.Min(stamp.Height, height - stamp.Y);
        for (var y = y0; y < y1; y++)
        {
            var source = coverage.AsSpan(y * stamp.Width, stamp.Width);
            var row = ((stamp.Y + y) * width) + stamp.X;
            for (var x = x0; x < x1; x++)
            {
                var c = source[x];
                if (c != 0)
                {
                    through[row + x] *= lets[c];
                }
            }
        }
    }
}
