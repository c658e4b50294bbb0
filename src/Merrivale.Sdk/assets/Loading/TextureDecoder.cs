using StbImageSharp;

namespace Orvane.Assets;

/// <summary>
/// Decodes downloaded PNG and JPEG files (a GIF gives its first frame). The bytes come from the network, so the
/// file size and the image size are checked before any pixel memory is taken.
/// </summary>
public static class TextureDecoder
{
    public const int MaxFileBytes = 32 * 1024 * 1024;
    public const int MaxDimension = 8192;

    public static LoadedTexture? TryDecode(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0 || bytes.Length > MaxFileBytes)
        {
            return null;
        }

        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is not { } known || known.Width <= 0 || known.Height <= 0 || known.Width > MaxDimension || known.Height > MaxDimension)
                {
                    return null;
                }
            }

            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return image?.Data is { Length: > 0 } ? new LoadedTexture(image.Width, image.Height, image.Data) : null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException or EndOfStreamException)
        {
            return null;
        }
    }
}
