using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// One face at one pixel size, rasterised from the TTF at exactly that size, whose glyphs live in the
/// <see cref="UiAtlas"/>: each glyph goes in the first time a line that uses it is drawn, with the glyph padding
/// round it. Outlines are glyphs of their own, the coverage grown by the outline's radius (a square dilation, the
/// shape of the glyph drawn at its eight neighbouring offsets): an outlined text draws its outline glyphs in the
/// outline colour and then its glyphs over them, from the same texture and in the same batch, which blends exactly
/// as fill over outline. Owns the glyph data and the rectangle tables; window thread only.
/// </summary>
internal sealed unsafe class AtlasFont : IDisposable
{
    /// <summary>Room round each glyph, as the device library leaves in its own font atlases.</summary>
    private const int Padding = 4;

    /// <summary>The widest outline drawn from outline glyphs: it must stay inside the glyph padding.</summary>
    public const int MaxOutlineRadius = Padding;

    private readonly UiAtlas atlas;
    private readonly GlyphInfo* glyphs;
    private readonly int glyphCount;
    private readonly int pixels;
    private readonly Layer fill;
    private readonly List<(int Radius, Layer Layer)> outlines = [];

    private AtlasFont(UiAtlas atlas, GlyphInfo* glyphs, int glyphCount, int pixels)
    {
        this.atlas = atlas;
        this.glyphs = glyphs;
        this.glyphCount = glyphCount;
        this.pixels = pixels;
        fill = new Layer(glyphs, glyphCount, 0);
    }

    public long LastUsed { get; set; }

    /// <summary>The face at that size, or null when the TTF cannot be read.</summary>
    public static AtlasFont? Load(UiAtlas atlas, ReadOnlySpan<byte> ttf, int pixels, int[] codepoints)
    {
        GlyphInfo* loaded;
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
        {
            loaded = RL.LoadFontData(data, ttf.Length, pixels, points, codepoints.Length, FontType.Default);
        }

        return loaded == null ? null : new AtlasFont(atlas, loaded, codepoints.Length, pixels);
    }

    /// <summary>The font that draws the glyphs; call <see cref="Prepare"/> for a line before drawing it.</summary>
    public Font Fill => MakeFont(fill);

    /// <summary>The font that draws the outline of <paramref name="radius"/> pixels (1 to the glyph padding).</summary>
    public Font Outline(int radius) => MakeFont(OutlineLayer(radius));

    /// <summary>
    /// Places the glyphs of one null-terminated UTF-8 line (and their outline of <paramref name="outlineRadius"/>, if
    /// above 0) into the atlas, where they are not yet. Should the atlas be emptied on the way, the whole line is
    /// placed again, so every glyph it draws is in the current texture.
    /// </summary>
    public void Prepare(ReadOnlySpan<byte> line, int outlineRadius)
    {
        var outline = outlineRadius > 0 ? OutlineLayer(outlineRadius) : null;
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var generation = atlas.Generation;
            var rest = line;
            while (!rest.IsEmpty && rest[0] != 0)
            {
                Rune.DecodeFromUtf8(rest, out var rune, out var consumed);
                rest = rest[Math.Max(consumed, 1)..];
                var index = GlyphIndex(rune.Value);
                Place(fill, index);
                if (outline is not null)
                {
                    Place(outline, index);
                }
            }

            if (generation == atlas.Generation)
            {
                return;
            }
        }
    }

    /// <summary>The size the glyphs were rasterised at: a line composed from them is drawn scaled by size / this.</summary>
    public int Pixels => pixels;

    /// <summary>
    /// The glyphs one null-terminated UTF-8 line draws, placed as the device library's text drawing places them at
    /// this face's own size with no spacing (pen at 0, glyph tops at 0), with their outline of
    /// <paramref name="outlineRadius"/> if above 0. Each stamp's coverage carries the glyph padding, and
    /// <paramref name="margin"/> is how far past a glyph its drawn quad reaches (the outline's, else the fill's).
    /// Returns the line's advance, as measuring the text at this size gives it.
    /// </summary>
    public float Stamps(ReadOnlySpan<byte> line, int outlineRadius, List<GlyphStamp> stamps, out int margin)
    {
        stamps.Clear();
        var outline = outlineRadius > 0 ? OutlineLayer(outlineRadius) : null;
        margin = (outline ?? fill).DrawnPadding;
        var pen = 0f;
        var rest = line;
        while (!rest.IsEmpty && rest[0] != 0)
        {
            Rune.DecodeFromUtf8(rest, out var rune, out var consumed);
            rest = rest[Math.Max(consumed, 1)..];
            var index = GlyphIndex(rune.Value);
            ref readonly var glyph = ref glyphs[index];
            if (rune.Value is not ' ' and not '\t')
            {
                stamps.Add(new GlyphStamp(
                    Coverage(fill, index),
                    outline is null ? null : Coverage(outline, index),
                    (int)pen + glyph.OffsetX - Padding,
                    glyph.OffsetY - Padding,
                    glyph.Image.Width + (2 * Padding),
                    glyph.Image.Height + (2 * Padding)));
            }

            pen += glyph.AdvanceX != 0 ? glyph.AdvanceX : fill.Recs[index].Width;
        }

        return pen;
    }

    public void Dispose()
    {
        fill.Dispose();
        foreach (var (_, layer) in outlines)
        {
            layer.Dispose();
        }

        RL.UnloadFontData(glyphs, glyphCount);
    }

    private Font MakeFont(Layer layer) => new()
    {
        BaseSize = pixels,
        GlyphCount = glyphCount,
        GlyphPadding = layer.DrawnPadding,
        Texture = atlas.Texture,
        Recs = layer.Recs,
        Glyphs = glyphs,
    };

    private Layer OutlineLayer(int radius)
    {
        radius = Math.Clamp(radius, 1, Padding);
        foreach (var (r, layer) in outlines)
        {
            if (r == radius)
            {
                return layer;
            }
        }

        var made = new Layer(glyphs, glyphCount, radius);
        outlines.Add((radius, made));
        return made;
    }

    /// <summary>The same index the device library's text drawing looks up (its fallback glyph for unknown ones).</summary>
    private int GlyphIndex(int codepoint)
    {
        // The first glyphs are the printable ASCII run, in order.
        if (codepoint is >= 32 and < 127 && glyphs[codepoint - 32].Value == codepoint)
        {
            return codepoint - 32;
        }

        for (var i = 0; i < glyphCount; i++)
        {
            if (glyphs[i].Value == codepoint)
            {
                return i;
            }
        }

        for (var i = 0; i < glyphCount; i++)
        {
            if (glyphs[i].Value == '?')
            {
                return i;
            }
        }

        return 0;
    }

    private void Place(Layer layer, int index)
    {
        if (layer.Generations[index] == atlas.Generation)
        {
            return;
        }

        // Only the margin the glyph is drawn with goes into the atlas (the rest of the padding holds no coverage):
        // the atlas's copied edge round it is then as empty as the padding was, so sampling stays the same.
        var image = glyphs[index].Image;
        var margin = layer.DrawnPadding;
        var cut = Padding - margin;
        var (width, height) = (image.Width + (2 * margin), image.Height + (2 * margin));
        var padded = image.Width + (2 * Padding);
        var coverage = Coverage(layer, index);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var row = coverage.AsSpan(((y + cut) * padded) + cut, width);
            for (var x = 0; x < width; x++)
            {
                var at = ((y * width) + x) * 4;
                rgba[at] = rgba[at + 1] = rgba[at + 2] = 255;
                rgba[at + 3] = row[x];
            }
        }

        var placed = atlas.Add(rgba, width, height);
        layer.Recs[index] = new Rectangle(placed.X + margin, placed.Y + margin, image.Width, image.Height);
        layer.Generations[index] = atlas.Generation;
    }

    /// <summary>The glyph's coverage (grown by the layer's outline), with the glyph padding all round; made once.</summary>
    private byte[] Coverage(Layer layer, int index)
    {
        if (layer.Coverage[index] is { } made)
        {
            return made;
        }

        var image = glyphs[index].Image;
        var (width, height) = (image.Width + (2 * Padding), image.Height + (2 * Padding));
        var coverage = new byte[width * height];
        if (image.Data != null && image.Format == PixelFormat.UncompressedGrayscale)
        {
            var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
            for (var y = 0; y < image.Height; y++)
            {
                source.Slice(y * image.Width, image.Width).CopyTo(coverage.AsSpan(((y + Padding) * width) + Padding));
            }
        }

        if (layer.Radius > 0)
        {
            coverage = GlyphOutline.Dilate(coverage, width, height, layer.Radius);
        }

        layer.Coverage[index] = coverage;
        return coverage;
    }

    /// <summary>A rectangle table (native, as the device library reads it) and when each entry was placed.</summary>
    private sealed class Layer : IDisposable
    {
        public Layer(GlyphInfo* glyphs, int count, int radius)
        {
            Radius = radius;
            Recs = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
            Generations = new int[count];
            Coverage = new byte[]?[count];
            for (var i = 0; i < count; i++)
            {
                // Measuring reads the sizes before anything is placed.
                Recs[i] = new Rectangle(0, 0, glyphs[i].Image.Width, glyphs[i].Image.Height);
            }
        }

        public int Radius { get; }

        /// <summary>
        /// The margin drawn round each glyph: one texel past the last one with coverage (the glyph's box, grown by
        /// the outline's radius) takes in every pixel a bilinear sample can reach at any scale. The rest of the
        /// stored padding is empty, and drawing it blended only cost pixels.
        /// </summary>
        public int DrawnPadding => Math.Min(Radius + 1, Padding);

        public Rectangle* Recs { get; }

        public int[] Generations { get; }

        /// <summary>Each glyph's padded coverage once made (for the atlas and for composed lines).</summary>
        public byte[]?[] Coverage { get; }

        public void Dispose() => RL.MemFree(Recs);
    }
}
