using Raylib_cs;
using EngineTexture = Merrivale.Engine.Rendering.Texture;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// The device copies of engine textures: uploaded the first time a material shows one, again only when its pixels
/// changed, unloaded when unused for a while or in <see cref="Dispose"/>. Textures repeat, so scrolling offsets wrap
/// around. Window thread only.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly DeviceUploads<EngineTexture, Texture2D> uploads = new(Upload, RL.UnloadTexture);

    public Texture2D Get(EngineTexture texture) => uploads.Get(texture.Id, texture.Version, texture);

    /// <summary>Counts a frame and, now and then, unloads what has not been shown for <paramref name="idleFrames"/> frames.</summary>
    public void EndFrame(long idleFrames) => uploads.EndFrame(idleFrames);

    public void Dispose() => uploads.Dispose();

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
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
        return uploaded;
    }
}
