using StbImageWriteSharp;

namespace Merrivale.AdServer.Creatives;

/// <summary>Writes a canvas (packed 8-bit RGB) as a PNG.</summary>
internal static class PngEncoder
{
    public static byte[] Encode(Canvas canvas)
    {
        using var output = new MemoryStream();
        new ImageWriter().WritePng(canvas.Pixels, canvas.Width, canvas.Height, ColorComponents.RedGreenBlue, output);
        return output.ToArray();
    }
}
