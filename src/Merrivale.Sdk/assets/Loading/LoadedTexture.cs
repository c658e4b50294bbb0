namespace Orvane.Assets;

/// <summary>A decoded image: RGBA bytes, top row first, ready for the renderer to upload.</summary>
public sealed class LoadedTexture(int width, int height, byte[] rgbaPixels)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] RgbaPixels { get; } = rgbaPixels;
}
