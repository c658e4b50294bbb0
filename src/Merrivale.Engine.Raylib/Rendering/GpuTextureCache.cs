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
    private readonly Dictionary<int, Entry> uploads = [];
    private long frame;

    public unsafe Texture2D Get(EngineTexture texture)
    {
        if (uploads.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                entry.LastUsed = frame;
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
        uploads[texture.Id] = new Entry(uploaded, texture.Version) { LastUsed = frame };
        return uploaded;
    }

    /// <summary>Counts a frame and, now and then, unloads what has not been shown for <paramref name="idleFrames"/> frames.</summary>
    public void EndFrame(long idleFrames)
    {
        frame++;
        if (frame % idleFrames != 0)
        {
            return;
        }

        foreach (var (id, entry) in uploads)
        {
            if (frame - entry.LastUsed >= idleFrames)
            {
                RL.UnloadTexture(entry.Uploaded);
                uploads.Remove(id);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in uploads.Values)
        {
            RL.UnloadTexture(entry.Uploaded);
        }

        uploads.Clear();
    }

    private sealed class Entry(Texture2D uploaded, int version)
    {
        public Texture2D Uploaded { get; } = uploaded;

        public int Version { get; } = version;

        public long LastUsed { get; set; }
    }
}
