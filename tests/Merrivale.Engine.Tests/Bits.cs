using System.Numerics;

namespace Merrivale.Engine.Tests;

/// <summary>Equality of floats bit for bit (−0 is not 0, a NaN is its own bits): what "the same values" means for a cached or rearranged computation.</summary>
internal static class Bits
{
    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
}
