using System.Text;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>Text as the null-terminated UTF-8 that raylib's drawing calls take.</summary>
public static class Utf8Text
{
    public static byte[] NullTerminated(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }
}
