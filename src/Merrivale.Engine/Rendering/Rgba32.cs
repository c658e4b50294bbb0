using System.Runtime.InteropServices;

namespace Merrivale.Engine.Rendering;

/// <summary>A colour as four 8-bit channels in memory order red, green, blue, alpha, as vertex colours upload.</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct Rgba32(byte R, byte G, byte B, byte A)
{
    public static Rgba32 From(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Rgba32(r, g, b, a);
    }
}
