using Merrivale.Engine.UI;
using Merrivale.Engine.UI.Fonts;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// Fonts by face and pixel size, loaded from the system's TTF at exactly the size a text is drawn at, so glyphs
/// are crisp. When the window is resized the canvas scale changes, new sizes are loaded, and sizes no text has
/// used for a few seconds are unloaded. Without a TTF, raylib's built-in font stands in (scaled).
/// </summary>
public sealed class FontCache : IDisposable
{
    private const int EvictAfterFrames = 300;
    private const int MaxPixels = 400;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string?[] paths = new string?[2];
    private readonly Dictionary<int, Entry> fonts = [];
    private readonly List<int> evict = [];
    private long frame;

    public FontCache(Action<string> log)
    {
        paths[(int)FontStyle.Normal] = SystemFontLocator.Find(FontStyle.Normal, log);
        paths[(int)FontStyle.Bold] = SystemFontLocator.Find(FontStyle.Bold, log) ?? paths[(int)FontStyle.Normal];
    }

    public bool HasTrueType => paths[0] is not null;

    /// <summary>The font for that face at that pixel size, and the size it was made at.</summary>
    public Font Get(FontStyle style, int pixels, out bool builtIn)
    {
        pixels = Math.Clamp(pixels, 4, MaxPixels);
        var path = paths[(int)style];
        if (path is null)
        {
            builtIn = true;
            return RL.GetFontDefault();
        }

        builtIn = false;
        var key = ((int)style * 1000) + pixels;
        if (!fonts.TryGetValue(key, out var entry))
        {
            var font = RL.LoadFontEx(path, pixels, Codepoints, Codepoints.Length);
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            entry = new Entry(font);
            fonts[key] = entry;
        }

        entry.LastUsed = frame;
        return entry.Font;
    }

    /// <summary>
    /// The outline atlas of that face and size for an outline of <paramref name="radius"/> atlas pixels (see
    /// <see cref="OutlineAtlas"/>), made on first use; null for the built-in font or a radius beyond the glyph padding.
    /// </summary>
    public Font? GetOutline(FontStyle style, int pixels, int radius)
    {
        var font = Get(style, pixels, out var builtIn);
        if (builtIn)
        {
            return null;
        }

        var entry = fonts[((int)style * 1000) + Math.Clamp(pixels, 4, MaxPixels)];
        foreach (var (r, outline) in entry.Outlines)
        {
            if (r == radius)
            {
                return outline;
            }
        }

        var made = OutlineAtlas.Make(font, radius);
        entry.Outlines.Add((radius, made));
        return made;
    }

    /// <summary>Once per drawn frame: unloads sizes no text asked for lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }

        foreach (var (key, entry) in fonts)
        {
            if (frame - entry.LastUsed > EvictAfterFrames)
            {
                evict.Add(key);
            }
        }

        for (var i = 0; i < evict.Count; i++)
        {
            Unload(fonts[evict[i]]);
            fonts.Remove(evict[i]);
        }

        evict.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in fonts.Values)
        {
            Unload(entry);
        }

        fonts.Clear();
    }

    /// <summary>An outline shares the glyph tables of its font: only its own texture is released.</summary>
    private static void Unload(Entry entry)
    {
        foreach (var (_, outline) in entry.Outlines)
        {
            if (outline is { } font)
            {
                RL.UnloadTexture(font.Texture);
            }
        }

        RL.UnloadFont(entry.Font);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        // Punctuation and signs numbers and prices use in other cultures.
        list.AddRange([0x2212, 0x2013, 0x2014, 0x2026, 0x20AC, 0x00D7, 0x2009, 0x202F, 0x2019, 0x201C, 0x201D]);
        return [.. list];
    }

    private sealed class Entry(Font font)
    {
        public Font Font { get; } = font;

        public long LastUsed { get; set; }

        /// <summary>Outline atlases by radius (null where none could be made); a text uses one or two radii.</summary>
        public List<(int Radius, Font? Outline)> Outlines { get; } = [];
    }
}
