using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// One RGBA texture that holds the interface's sprites and glyphs, so the interface draws in one batch instead of
/// one per texture change (under software GL each change costs tens of microseconds). Images go in on first use,
/// packed on shelves (<see cref="AtlasShelves"/>), each with a one-pixel border copied from its edge (so bilinear
/// filtering at an edge behaves as a texture of its own, clamped). It starts half as high as wide: a session's glyphs
/// and icons take about a third of that, and the GL holds every page of the texture whatever is drawn into it. When
/// the texture is full it is replaced by a larger one (as high as wide, then twice both ways) up to
/// <see cref="MaxSize"/>, or emptied at that size: the <see cref="Generation"/> changes and every holder places its
/// images again on their next use. A white block serves the shapes (the circle wipe). Window thread only.
/// </summary>
internal sealed class UiAtlas : IDisposable
{
    public const int MaxSize = 2048;

    /// <summary>Images bigger than this either way keep textures of their own (ad creatives).</summary>
    public const int MaxEntrySize = 512;

    private const int StartSize = 1024;

    private readonly AtlasShelves shelves = new();

    public UiAtlas()
    {
        Open(StartSize, StartSize / 2);
    }

    public Texture2D Texture { get; private set; }

    /// <summary>Changes whenever the placed images are gone; a place made under another generation is stale.</summary>
    public int Generation { get; private set; }

    /// <summary>The middle of the white block: sampling anywhere in it gives white.</summary>
    public Rectangle White { get; private set; }

    /// <summary>
    /// Places an image of straight-alpha RGBA rows (top first) and returns where it went, in texture pixels. May
    /// replace the texture first (see the summary); the batch queued so far is drawn before that happens.
    /// </summary>
    public Rectangle Add(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var (x, y) = Place(width + 2, height + 2);
        Upload(rgba, width, height, x, y);
        return new Rectangle(x + 1, y + 1, width, height);
    }

    /// <summary>
    /// Keeps a blank area of that size for a holder that writes into it itself (<see cref="Write"/>), where the
    /// texture has room for it as it is: false, and nothing kept, when it would have to grow or be emptied first.
    /// </summary>
    public bool TryReserve(int width, int height, out int x, out int y) => shelves.TryPlace(width, height, out x, out y);

    /// <summary>The texture's area in pixels.</summary>
    public int Area => Texture.Width * Texture.Height;

    /// <summary>Writes straight-alpha RGBA rows (top first) into the texture as they are, with no edge added.</summary>
    public unsafe void Write(ReadOnlySpan<byte> rgba, int x, int y, int width, int height)
    {
        fixed (byte* pixels = rgba)
        {
            RL.UpdateTextureRec(Texture, new Rectangle(x, y, width, height), pixels);
        }
    }

    public void Dispose()
    {
        if (Texture.Id != 0)
        {
            RL.UnloadTexture(Texture);
            Texture = default;
        }
    }

    private (int X, int Y) Place(int width, int height)
    {
        if (!shelves.TryPlace(width, height, out var x, out var y))
        {
            Rlgl.DrawRenderBatchActive();
            var side = Texture.Height < Texture.Width ? Texture.Width : Math.Min(Texture.Width * 2, MaxSize);
            Open(side, side);
            if (!shelves.TryPlace(width, height, out x, out y))
            {
                throw new InvalidOperationException("An image does not fit into an empty interface atlas.");
            }
        }

        return (x, y);
    }

    private unsafe void Open(int width, int height)
    {
        if (Texture.Id != 0)
        {
            RL.UnloadTexture(Texture);
        }

        // No pixels go up with the texture: only the placed images (with their borders) are ever sampled, so a blank
        // image of the whole texture would be made and uploaded for nothing.
        Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        RL.SetTextureFilter(Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(Texture, TextureWrap.Clamp);
        shelves.Reset(width, height);
        Generation++;

        Span<byte> white = stackalloc byte[4 * 4 * 4];
        white.Fill(255);
        var block = Add(white, 4, 4);
        White = new Rectangle(block.X + 1, block.Y + 1, 2, 2);
    }

    private unsafe void Upload(ReadOnlySpan<byte> rgba, int width, int height, int x, int y)
    {
        // The image with its edge repeated once all round.
        var paddedWidth = width + 2;
        var padded = new byte[paddedWidth * (height + 2) * 4];
        for (var row = -1; row <= height; row++)
        {
            var source = Math.Clamp(row, 0, height - 1) * width * 4;
            var target = (row + 1) * paddedWidth * 4;
            rgba.Slice(source, width * 4).CopyTo(padded.AsSpan(target + 4));
            rgba.Slice(source, 4).CopyTo(padded.AsSpan(target));
            rgba.Slice(source + ((width - 1) * 4), 4).CopyTo(padded.AsSpan(target + ((width + 1) * 4)));
        }

        fixed (byte* pixels = padded)
        {
            RL.UpdateTextureRec(Texture, new Rectangle(x, y, paddedWidth, height + 2), pixels);
        }
    }
}
