namespace Orvane.Assets;

/// <summary>The extensions a cached file may carry, picked from the exact Content-Type it arrived with.</summary>
public static class CacheFileTypes
{
    public const string MetaSuffix = ".meta";

    /// <summary>Every extension a metadata file may name; anything else in a metadata file is refused.</summary>
    public static readonly IReadOnlyList<string> KnownExtensions = [string.Empty, ".mp4", ".html", ".png", ".gif", ".jpg"];

    /// <summary>The extension for a Content-Type value, compared exactly and as a whole ("text/html; charset=utf-8" gets none).</summary>
    public static string ExtensionFor(string? contentType) => contentType switch
    {
        "video/mp4" => ".mp4",
        "text/html" => ".html",
        "image/png" => ".png",
        "image/gif" => ".gif",
        "image/jpg" or "image/jpeg" => ".jpg",
        _ => string.Empty,
    };

    public static bool IsKnownExtension(string? extension) => extension is not null && KnownExtensions.Contains(extension, StringComparer.Ordinal);
}
