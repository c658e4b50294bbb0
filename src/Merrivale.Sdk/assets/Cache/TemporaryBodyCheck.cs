using StbImageSharp;

namespace Orvane.Assets;

/// <summary>
/// Whether the body of a temporary resource (a cross-promotion creative) is what its Content-Type names: an image
/// for the image types (its header readable, its size sane), an MP4 for "video/mp4" (an "ftyp" box first), markup for
/// "text/html"; of a type we do not name, any of the three. A successful answer with anything else (an empty 204, a
/// JSON error, an error page sent as an image) is refused like a failed download rather than cached as the creative.
/// Reads only the first bytes of the file.
/// </summary>
public static class TemporaryBodyCheck
{
    private const int MaxDimension = 8192;
    private const int MarkupProbeBytes = 512;

    /// <summary>Null when the file at <paramref name="absolutePath"/> is usable as <paramref name="extension"/>; otherwise what is wrong.</summary>
    public static string? Problem(string absolutePath, string extension)
    {
        try
        {
            using var file = File.OpenRead(absolutePath);
            if (file.Length == 0)
            {
                return "the answer has no body";
            }

            return extension switch
            {
                ".png" or ".jpg" or ".gif" => IsImage(file) ? null : "the body is not an image",
                ".mp4" => IsMp4(file) ? null : "the body is not an MP4 video",
                ".html" => IsMarkup(file) ? null : "the body is not a page",
                _ => IsImage(file) || IsMp4(file) || IsMarkup(file) ? null : "the body is not an image, a video or a page",
            };
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return "the body could not be read: " + exception.Message;
        }
    }

    private static bool IsImage(FileStream file)
    {
        file.Position = 0;
        try
        {
            return ImageInfo.FromStream(file) is { Width: > 0 and <= MaxDimension, Height: > 0 and <= MaxDimension };
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException or EndOfStreamException)
        {
            return false;
        }
    }

    private static bool IsMp4(FileStream file)
    {
        Span<byte> head = stackalloc byte[8];
        file.Position = 0;
        return file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head[4..].SequenceEqual("ftyp"u8);
    }

    /// <summary>Text whose first character, after a byte-order mark and white space, opens a tag.</summary>
    private static bool IsMarkup(FileStream file)
    {
        Span<byte> head = stackalloc byte[MarkupProbeBytes];
        file.Position = 0;
        var read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        var text = head[..read];
        if (text.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }

        var start = text.IndexOfAnyExcept(" \t\r\n"u8);
        return start >= 0 && text[start] == (byte)'<';
    }
}
