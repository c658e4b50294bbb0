using Merrivale.Engine.UI.Sprites;
using Raylib_cs;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// Where each sprite sits in the <see cref="UiAtlas"/>. A plain power-of-two sprite (an icon) is kept at half,
/// quarter, ... sizes too, box-filtered as mipmaps are, and drawn from the smallest one still at least the drawn
/// size: never shrunk by more than half, so a small icon stays smooth as it did with mipmaps, and one texture serves
/// every size. Sliced and odd-sized sprites keep their one size, as before. Sprites too big for the atlas (ad
/// creatives) keep textures of their own. Window thread only.
/// </summary>
internal sealed class AtlasSprites(UiAtlas atlas) : IDisposable
{
    /// <summary>Smaller copies stop at this size.</summary>
    private const int MinLevelSize = 4;

    private readonly Dictionary<(Sprite Sprite, int Level), Placed> placed = [];
    private readonly SpriteTextureCache own = new();

    /// <summary>
    /// The texture and source rectangle to draw <paramref name="sprite"/> with at <paramref name="drawnWidth"/> by
    /// <paramref name="drawnHeight"/> screen pixels; the rectangle covers the whole sprite.
    /// </summary>
    public (Texture2D Texture, Rectangle Source) Get(Sprite sprite, float drawnWidth, float drawnHeight)
    {
        if (sprite.Width > UiAtlas.MaxEntrySize || sprite.Height > UiAtlas.MaxEntrySize)
        {
            return (own.Get(sprite), new Rectangle(0, 0, sprite.Width, sprite.Height));
        }

        var level = Level(sprite, drawnWidth, drawnHeight);
        if (!placed.TryGetValue((sprite, level), out var entry) || entry.Generation != atlas.Generation)
        {
            var (pixels, width, height) = Scaled(sprite, level);
            var rect = atlas.Add(pixels, width, height);
            entry = new Placed(rect, atlas.Generation);
            placed[(sprite, level)] = entry;
        }

        return (atlas.Texture, entry.Rect);
    }

    public void Dispose() => own.Dispose();

    /// <summary>The mip level a device would pick, rounded toward the larger copy.</summary>
    public static int Level(Sprite sprite, float drawnWidth, float drawnHeight)
    {
        if (sprite.IsSliced || !IsPowerOfTwo(sprite.Width) || !IsPowerOfTwo(sprite.Height))
        {
            return 0;
        }

        var shrink = MathF.Max(sprite.Width / MathF.Max(drawnWidth, 1f), sprite.Height / MathF.Max(drawnHeight, 1f));
        var level = 0;
        while (shrink >= 2f && (Math.Min(sprite.Width, sprite.Height) >> (level + 1)) >= MinLevelSize)
        {
            shrink /= 2f;
            level++;
        }

        return level;
    }

    /// <summary>The sprite's pixels halved <paramref name="level"/> times by averaging each 2×2 block.</summary>
    public static (byte[] Pixels, int Width, int Height) Scaled(Sprite sprite, int level)
    {
        var (pixels, width, height) = (sprite.Pixels, sprite.Width, sprite.Height);
        for (var l = 0; l < level; l++)
        {
            var (w, h) = (width / 2, height / 2);
            var smaller = new byte[w * h * 4];
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = pixels[((((2 * y) * width) + (2 * x)) * 4) + c] + pixels[((((2 * y) * width) + (2 * x) + 1) * 4) + c]
                            + pixels[((((2 * y) + 1) * width + (2 * x)) * 4) + c] + pixels[((((2 * y) + 1) * width + (2 * x) + 1) * 4) + c];
                        smaller[(((y * w) + x) * 4) + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            (pixels, width, height) = (smaller, w, h);
        }

        return (pixels, width, height);
    }

    private static bool IsPowerOfTwo(int value) => (value & (value - 1)) == 0;

    private readonly record struct Placed(Rectangle Rect, int Generation);
}
