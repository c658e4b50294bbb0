/*
 * Checks that LineComposer can merge the glyphs of a line and their outlines into one image that
 * looks the same when drawn once. The property test blends random glyphs one by one over a
 * background with GlyphByGlyph, draws the composed image over the same background with Over, and
 * compares the pixels. Both go through Blend, so they share the same blending rule and rounding. A
 * second test fixes exact bytes for a small glyph, including the colour of transparent pixels.
 */
using CsCheck;
using Merrivale.Engine.Raylib.UI;

namespace Merrivale.Engine.Raylib.Tests.UI;

public class LineComposerTests
{
    /// <summary>
    /// The image is small, so that random glyphs of up to 8 by 8 often overlap and the loop over
    /// its pixels stays cheap.
    /// </summary>
    private const int Width = 24;
    private const int Height = 12;

    private static long Cases => long.TryParse(Environment.GetEnvironmentVariable("MERRIVALE_PROPERTY_CASES"), out var n) && n > 0 ? n : 300;

    /// <summary>
    /// Alpha is fully opaque in about half the cases and random in the rest.
    /// </summary>
    private static readonly Gen<(byte R, byte G, byte B, byte A)> Colour =
        Gen.Select(Gen.Byte, Gen.Byte, Gen.Byte, Gen.OneOf(Gen.Const((byte)255), Gen.Byte));

    // Glyphs up to 8x8 anywhere over (and partly past) the image, overlapping each other as neighbours' outlines do.
    private static readonly Gen<GlyphStamp> Glyph =
        from size in Gen.Select(Gen.Int[1, 8], Gen.Int[1, 8])
        from fill in Gen.OneOf(Gen.Const((byte)0), Gen.Const((byte)255), Gen.Byte).Array[size.Item1 * size.Item2]
        from outline in Gen.OneOf(Gen.Const((byte)0), Gen.Const((byte)255), Gen.Byte).Array[size.Item1 * size.Item2]
        from x in Gen.Int[-3, Width - 2]
        from y in Gen.Int[-3, Height - 2]
        select new GlyphStamp(fill, outline, x, y, size.Item1, size.Item2);

    [Fact]
    public void A_composed_line_drawn_once_looks_as_its_outline_glyphs_and_then_its_glyphs_drawn_one_by_one_over_any_background()
    {
        Gen.Select(Glyph.Array[1, 6], Colour, Gen.OneOf(Colour.Select(c => ((byte, byte, byte, byte)?)c), Gen.Const(((byte, byte, byte, byte)?)null)), Colour)
            .Sample(
                sample =>
                {
                    var (stamps, fill, outline, background) = sample;
                    // The image is composed without knowing the background, which comes in only
                    // when the pixels are compared.
                    var image = Compose(stamps, fill, outline);
                    for (var y = 0; y < Height; y++)
                    {
                        for (var x = 0; x < Width; x++)
                        {
                            var expected = GlyphByGlyph(stamps, fill, outline, background, x, y);
                            var actual = Over(background, image, ((y * Width) + x) * 4);
                            for (var c = 0; c < 3; c++)
                            {
                                // The glyph path rounds after up to 12 blends and the composed
                                // image is itself stored in 8 bits, so the two may differ by a
                                // little.
                                Assert.True(Math.Abs(expected[c] - actual[c]) <= 2, $"pixel ({x}, {y}) channel {c}: {actual[c]} where the glyphs give {expected[c]}");
                            }
                        }
                    }
                },
                iter: Cases);
    }

    [Fact]
    public void What_no_glyph_covers_is_transparent_in_the_outline_colour_so_filtering_keeps_the_edge_colour()
    {
        // The glyph covers 2 by 2 pixels from (1, 1). Its fill is only at (2, 1), its outline at
        // (1, 1), (2, 1) and (1, 2).
        var stamp = new GlyphStamp([0, 255, 0, 0], [255, 255, 255, 0], 1, 1, 2, 2);
        var image = Compose([stamp], (250, 200, 20, 255), (20, 10, 60, 255));
        // Pixel (0, 0) lies outside the glyph: its alpha is 0, but it still carries the outline
        // colour.
        Assert.Equal([20, 10, 60, 0], image[..4]);
        var outlineOnly = ((1 * Width) + 1) * 4;
        Assert.Equal([20, 10, 60, 255], image.AsSpan(outlineOnly, 4).ToArray());
        // At (2, 1) both coverages are full, and the fill hides the outline.
        var filled = ((1 * Width) + 2) * 4;
        Assert.Equal([250, 200, 20, 255], image.AsSpan(filled, 4).ToArray());
        var withoutOutline = Compose([stamp], (250, 200, 20, 255), null);
        // Without an outline colour, uncovered pixels take the fill colour instead.
        Assert.Equal([250, 200, 20, 0], withoutOutline[..4]);
        // The stamp still has outline coverage at (1, 1), but it must not count when there is no
        // outline colour.
        Assert.Equal(0, withoutOutline[outlineOnly + 3]);
    }

    private static byte[] Compose(GlyphStamp[] stamps, (byte R, byte G, byte B, byte A) fill, (byte R, byte G, byte B, byte A)? outline)
    {
        var image = new byte[Width * Height * 4];
        // The last two buffers hold one float per pixel. They are new for each call, so nothing
        // carries over between samples.
        LineComposer.Compose(stamps, fill, outline, image, Width, Height, new float[Width * Height], new float[Width * Height]);
        return image;
    }

    /// <summary>The frame as blending each outline glyph and then each glyph leaves it, rounded to 8 bits after each.</summary>
    private static int[] GlyphByGlyph(GlyphStamp[] stamps, (byte R, byte G, byte B, byte A) fill, (byte R, byte G, byte B, byte A)? outline, (byte R, byte G, byte B, byte A) background, int x, int y)
    {
        int[] frame = [background.R, background.G, background.B];
        // All outlines are blended before any fill, or the outline of one glyph would cover the
        // fill of its neighbour.
        if (outline is { } o)
        {
            foreach (var stamp in stamps)
            {
                Blend(frame, o, Coverage(stamp.Outline!, stamp, x, y));
            }
        }

        foreach (var stamp in stamps)
        {
            Blend(frame, fill, Coverage(stamp.Fill, stamp, x, y));
        }

        return frame;
    }

    private static int Coverage(byte[] coverage, GlyphStamp stamp, int x, int y)
    {
        // Turns image coordinates into glyph coordinates. Outside the glyph the coverage is 0,
        // which is how a glyph may reach past the image.
        var (u, v) = (x - stamp.X, y - stamp.Y);
        return u >= 0 && v >= 0 && u < stamp.Width && v < stamp.Height ? coverage[(v * stamp.Width) + u] : 0;
    }

    private static void Blend(int[] frame, (byte R, byte G, byte B, byte A) colour, int coverage)
    {
        // Coverage and colour alpha multiply: 128 of 255 for both gives about 0.25. At 0 the frame
        // stays as it was.
        var alpha = coverage / 255f * (colour.A / 255f);
        frame[0] = (int)MathF.Round((colour.R * alpha) + (frame[0] * (1f - alpha)));
        frame[1] = (int)MathF.Round((colour.G * alpha) + (frame[1] * (1f - alpha)));
        frame[2] = (int)MathF.Round((colour.B * alpha) + (frame[2] * (1f - alpha)));
    }

    private static int[] Over((byte R, byte G, byte B, byte A) background, byte[] image, int at)
    {
        int[] frame = [background.R, background.G, background.B];
        // The image holds colours that are not multiplied by alpha. Its alpha goes in as coverage
        // and the colour as opaque, so that alpha counts once.
        Blend(frame, (image[at], image[at + 1], image[at + 2], 255), image[at + 3]);
        return frame;
    }
}
