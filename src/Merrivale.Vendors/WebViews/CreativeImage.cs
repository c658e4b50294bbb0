using Merrivale.Engine.UI.Sprites;
using StbImageSharp;

namespace Merrivale.Vendors.WebViews;

/// <summary>
/// Decodes a downloaded creative (PNG, JPEG, or a GIF's first frame) into a sprite. Files too large, of another
/// kind or damaged give null, and the view draws a card instead.
/// </summary>
public static class CreativeImage
{
    public const long MaxFileBytes = 8 * 1024 * 1024;
    public const int MaxSide = 4096;

    private static readonly string[] VideoExtensions = [".mp4", ".webm", ".mov", ".m4v"];

    public static bool IsVideo(string path) => VideoExtensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase);

    public static Sprite? TryLoad(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length == 0 || file.Length > MaxFileBytes || IsVideo(path))
            {
                return null;
            }

            var bytes = File.ReadAllBytes(path);
            var info = ImageInfo.FromStream(new MemoryStream(bytes));
            if (info is not { } size || size.Width < 1 || size.Height < 1 || size.Width > MaxSide || size.Height > MaxSide)
            {
                return null;
            }

            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Sprite(Path.GetFileName(path), image.Width, image.Height, image.Data);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
