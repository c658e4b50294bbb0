/*
 * Supplies creative bodies as byte arrays, looked up in the ad server's store, encoded on demand
 * or spelled out as a literal. Named selects one by a short type name, which lets a test pass a
 * plain string.
 */
using System.Text;
using Merrivale.AdServer.Creatives;
using StbImageWriteSharp;

namespace Merrivale.Sdk.Tests.Assets;

/// <summary>Real bodies of each creative type: the ad server's own PNG, MP4 and page, a written JPEG and the smallest GIF.</summary>
internal static class CreativeBodies
{
    public static byte[] Png => CreativeStore.BuiltIn.Find("harbor-hop-banner.png")!.Bytes;

    public static byte[] Mp4 => CreativeStore.BuiltIn.Find("harbor-hop-square.mp4")!.Bytes;

    public static byte[] Html => CreativeStore.BuiltIn.Find("harbor-hop-interstitial.html")!.Bytes;

    public static byte[] Jpeg
    {
        get
        {
            using var stream = new MemoryStream();
            // Three bytes for each of 2 × 2 pixels make a 12-byte buffer; left at zero, it encodes
            // a black image.
            new ImageWriter().WriteJpg(new byte[2 * 2 * 3], 2, 2, ColorComponents.RedGreenBlue, stream, 90);
            return stream.ToArray();
        }
    }

    /// <summary>A 1×1 transparent GIF.</summary>
    public static byte[] Gif =>
    [
        0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 0x01, 0x00, 0x01, 0x00, 0x80, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0x00, 0x00, 0x00,
        0x21, 0xF9, 0x04, 0x01, 0x00, 0x00, 0x00, 0x00, 0x2C, 0x00, 0x00, 0x00, 0x00, 0x01, 0x00, 0x01, 0x00, 0x00, 0x02,
        0x02, 0x44, 0x01, 0x00, 0x3B,
    ];

    /// <summary>
    /// Matching is case-sensitive, and an unknown name becomes its own UTF-8 text, so "PNG" yields
    /// three bytes rather than an image.
    /// </summary>
    public static byte[] Named(string name) => name switch
    {
        "png" => Png,
        "jpeg" => Jpeg,
        "gif" => Gif,
        "mp4" => Mp4,
        "html" => Html,
        _ => Encoding.UTF8.GetBytes(name),
    };
}
