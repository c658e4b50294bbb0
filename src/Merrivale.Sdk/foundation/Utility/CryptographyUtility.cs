using System.Text;

namespace Orvane.Utility;

/// <summary>MD5 digests as lower-case hexadecimal text; used for checksums of configuration, never for security.</summary>
public static class CryptographyUtility
{
    public static string MD5(string input) => MD5(Encoding.UTF8.GetBytes(input));

    public static string MD5(byte[] data) => Convert.ToHexStringLower(Md5Digest.Hash(data));
}
