using System.IO.MemoryMappedFiles;
using Merrivale.Engine.UI;
using Merrivale.Engine.UI.Fonts;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// Faces by style and pixel size, rasterised from the system's TTF at exactly the size a text is drawn at, so glyphs
/// are crisp, with their glyphs in the interface atlas (<see cref="AtlasFont"/>). When the window is resized the
/// canvas scale changes, new sizes are loaded, and sizes no text has used for a few seconds are unloaded. Without a
/// TTF, <see cref="Get"/> answers null and the device library's built-in font stands in (scaled).
/// </summary>
public sealed class FontCache : IDisposable
{
    private const int EvictAfterFrames = 300;
    private const int MaxPixels = 400;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string?[] paths = new string?[2];
    private readonly Dictionary<int, AtlasFont?> fonts = [];
    private readonly List<int> evict = [];
    private readonly Action<string> log;
    private readonly UiAtlas atlas;
    private long frame;

    internal FontCache(UiAtlas atlas, Action<string> log)
    {
        this.atlas = atlas;
        this.log = log;
        paths[(int)FontStyle.Normal] = SystemFontLocator.Find(FontStyle.Normal, log);
        paths[(int)FontStyle.Bold] = SystemFontLocator.Find(FontStyle.Bold, log) ?? paths[(int)FontStyle.Normal];
    }

    public bool HasTrueType => paths[0] is not null;

    /// <summary>The face at that pixel size (clamped to 4–400), or null where the built-in font must stand in.</summary>
    internal AtlasFont? Get(FontStyle style, int pixels)
    {
        pixels = Math.Clamp(pixels, 4, MaxPixels);
        if (paths[(int)style] is not { } path)
        {
            return null;
        }

        var key = ((int)style * 1000) + pixels;
        if (!fonts.TryGetValue(key, out var font))
        {
            font = Load(path, pixels);
            fonts[key] = font;
        }

        if (font is not null)
        {
            font.LastUsed = frame;
        }

        return font;
    }

    /// <summary>Once per drawn frame: unloads sizes no text asked for lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }

        foreach (var (key, font) in fonts)
        {
            if (font is not null && frame - font.LastUsed > EvictAfterFrames)
            {
                evict.Add(key);
            }
        }

        for (var i = 0; i < evict.Count; i++)
        {
            fonts[evict[i]]?.Dispose();
            fonts.Remove(evict[i]);
        }

        evict.Clear();
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
        {
            font?.Dispose();
        }

        fonts.Clear();
    }

    /// <summary>
    /// Rasterises one size from the TTF mapped into memory for the call only: nothing of the file stays in the process
    /// between sizes, neither a copy on the managed heap (≈ 0.7 MB a style, which only a full collection would free)
    /// nor its mapped pages.
    /// </summary>
    private unsafe AtlasFont? Load(string path, int pixels)
    {
        AtlasFont? font;
        try
        {
            using var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            using var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            var length = checked((int)Math.Min(new FileInfo(path).Length, view.Capacity));
            byte* data = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
            try
            {
                font = AtlasFont.Load(atlas, new ReadOnlySpan<byte>(data + view.PointerOffset, length), pixels, Codepoints);
            }
            finally
            {
                view.SafeMemoryMappedViewHandle.ReleasePointer();
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            log("The font '" + path + "' could not be read (" + exception.Message + "); the built-in font stands in.");
            return null;
        }

        if (font is null)
        {
            log("The font '" + path + "' could not be rasterised; the built-in font stands in.");
        }

        return font;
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
}
