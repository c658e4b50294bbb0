using StbImageWriteSharp;

namespace Merrivale.AdServer.Creatives;

/// <summary>Writes a canvas (packed 8-bit RGB) as a PNG.</summary>
internal static class PngEncoder
{
    public static byte[] Encode(Canvas canvas)
    {
        // Every scanline unfiltered: the painted gradients and flat shapes compress almost as well (about 6 % larger)
        // and encoding takes half the time of trying all five filters per line. The same value for every caller.
        StbImageWrite.stbi_write_force_png_filter = 0;
        using var output = new MemoryStream();
        new ImageWriter().WritePng(canvas.Pixels, canvas.Width, canvas.Height, ColorComponents.RedGreenBlue, output);
        return output.ToArray();
    }
}
