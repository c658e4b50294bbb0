using System.Text;

namespace Orvane.Utility;

/// <summary>MD5 digests as lower-case hexadecimal text; used for checksums of configuration, never for security.</summary>
public static class CryptographyUtility
{
    public static string MD5(string input) => MD5(Encoding.UTF8.GetBytes(input));

#pragma warning disable CA5351 // A checksum of our own files, not a security measure.
    public static string MD5(byte[] data) => Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(data));
#pragma warning restore CA5351
}
