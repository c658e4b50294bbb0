using Raylib_cs;
using EngineTexture = Merrivale.Engine.Rendering.Texture;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// The device copies of engine textures: uploaded the first time a material shows one, again only when its pixels
/// changed, unloaded in <see cref="Dispose"/>. Textures repeat, so scrolling offsets wrap around. Window thread only.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly Dictionary<int, (Texture2D Uploaded, int Version)> uploads = [];

    public unsafe Texture2D Get(EngineTexture texture)
    {
        if (uploads.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Uploaded;
            }

            RL.UnloadTexture(entry.Uploaded);
        }

        Texture2D uploaded;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = RL.LoadTextureFromImage(image);
        }

        RL.SetTextureWrap(uploaded, TextureWrap.Repeat);
        RL.SetTextureFilter(uploaded, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        uploads[texture.Id] = (uploaded, texture.Version);
        return uploaded;
    }

    public void Dispose()
    {
        foreach (var (uploaded, _) in uploads.Values)
        {
            RL.UnloadTexture(uploaded);
        }

        uploads.Clear();
    }
}
