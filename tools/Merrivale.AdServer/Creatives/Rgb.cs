/*
 * Reads six hex digits into three colour bytes and blends two colours channel by channel, with the
 * amount clamped to 0–1 before the channels are rounded.
 */
using System.Globalization;

namespace Merrivale.AdServer.Creatives;

/// <summary>An opaque colour, parsed from the catalogue's "#RRGGBB" texts.</summary>
internal readonly record struct Rgb(byte R, byte G, byte B)
{
    public static readonly Rgb White = new(255, 255, 255);
    public static readonly Rgb Black = new(0, 0, 0);

    public static Rgb Parse(string hex)
    {
        var text = hex.StartsWith('#') ? hex[1..] : hex;
        if (text.Length != 6 || !uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"Colour '{hex}' is not of the form #RRGGBB.");
        }

        // Each cast keeps the low eight bits: "#1A2B3C" parses to 0x1A2B3C, and the shifts leave
        // 0x1A, 0x2B and 0x3C.
        return new Rgb((byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    public Rgb Mix(Rgb other, float amount)
    {
        var t = Math.Clamp(amount, 0f, 1f);
        return new Rgb(Lerp(R, other.R, t), Lerp(G, other.G, t), Lerp(B, other.B, t));
    }

    /// <summary>
    /// A half rounds to the even number: from 0 to 255 at 0.5 is 127.5, which gives 128.
    /// </summary>
    private static byte Lerp(byte a, byte b, float t) => (byte)MathF.Round(a + ((b - a) * t));
}
