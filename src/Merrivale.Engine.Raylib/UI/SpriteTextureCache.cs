/*
 * Get builds a GPU texture from a sprite's RGBA pixels on a miss, picks its filtering by shape,
 * and stores the handle for later calls. Callers only borrow that handle, since Dispose unloads
 * it.
 */
using Merrivale.Engine.UI.Sprites;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>Uploads each sprite once, with mipmaps so small icons stay smooth, and unloads them all on dispose.</summary>
public sealed unsafe class SpriteTextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> textures = [];

    public Texture2D Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var texture))
        {
            return texture;
        }

        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The upload copies the pixels to the GPU, so the pin can end here; the image is not
            // unloaded because its data belongs to the sprite.
            texture = RL.LoadTextureFromImage(image);
        }

        if (!sprite.IsSliced && IsPowerOfTwo(sprite.Width) && IsPowerOfTwo(sprite.Height))
        {
            // Writes the new level count into the struct, which trilinear filtering needs, so it
            // runs before the filter is set and the copy stored.
            RL.GenTextureMipmaps(&texture);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        textures[sprite] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            RL.UnloadTexture(texture);
        }

        // With the handles gone, a second Dispose unloads nothing twice.
        textures.Clear();
    }

    /// <summary>
    /// A power of two has one set bit: 64 &amp; 63 is 0, while 48 &amp; 47 is 32.
    /// </summary>
    private static bool IsPowerOfTwo(int value) => (value & (value - 1)) == 0;
}
