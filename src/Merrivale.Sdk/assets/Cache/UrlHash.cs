using System.Text;

namespace Orvane.Assets;

/// <summary>
/// The 32-bit hash that names a URL's cached file: FNV-1a over the URL's UTF-8 bytes. It is the same in every
/// run of the game (unlike string hash codes) and, being unsigned, is never negative.
/// </summary>
public static class UrlHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static uint Compute(string text)
    {
        var hash = OffsetBasis;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            hash ^= b;
            hash *= Prime;
        }

        return hash;
    }
}
