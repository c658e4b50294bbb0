using System.Globalization;
using System.Text;
using Orvane.Assets.Config;

namespace Orvane.Assets;

/// <summary>
/// Paths and addresses of the asset cache, relative to the persistent data folder. Names from configuration
/// and from URLs become file names, so they are checked or cleaned: a configured name with a separator or
/// "..", and a URL's unsafe characters, never reach a path.
/// </summary>
public static class AssetsUtility
{
    public const string CacheRoot = "AssetBundles";
    public const string TemporaryRoot = "Temp";

    /// <summary>Longest file-name part taken from a URL.</summary>
    public const int MaxUrlNameLength = 64;

    /// <summary>"AssetBundles" joined with <paramref name="relativePath"/> without its leading separators; climbing out is refused.</summary>
    public static string GetFilePathInCache(string relativePath)
    {
        // Both separators count on every platform, so a configured path means the same folder everywhere.
        var trimmed = (relativePath ?? string.Empty).TrimStart('/', '\\');
        var parts = trimmed.Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(p => p is "." or ".." || p.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) || Path.IsPathRooted(trimmed))
        {
            throw new ArgumentException($"The cache path \"{relativePath}\" is not a plain relative path inside the cache.", nameof(relativePath));
        }

        return Path.Combine(CacheRoot, Path.Combine(parts));
    }

    /// <summary>AssetBundles/resource for a default variant, AssetBundles/resource/variant for a named one.</summary>
    public static string GetVariantCachePath(AssetsResource resource, AssetsResourceVariant variant)
    {
        var resourceName = CheckedName(resource.identifier, "resource");
        return string.IsNullOrEmpty(variant.identifier)
            ? GetFilePathInCache(resourceName)
            : GetFilePathInCache(Path.Combine(resourceName, CheckedName(variant.identifier, "variant")));
    }

    /// <summary>Where an older version of the game kept the variant: its server path inside the cache.</summary>
    public static string GetLegacyCachePath(AssetsResourceVariant variant) => GetFilePathInCache(variant.serverRelativePath);

    /// <summary>The base without trailing "/", one "/", the relative path without leading "/".</summary>
    public static string CombineUri(string baseUri, string relativeUri)
    {
        if (string.IsNullOrEmpty(baseUri))
        {
            throw new ArgumentException("Server url cannot be empty.");
        }

        return baseUri.TrimEnd('/') + "/" + (relativeUri ?? string.Empty).TrimStart('/');
    }

    /// <summary>The download address of a variant: its server (own or the node's) joined with its relative path.</summary>
    public static string GetDownloadUrl(AssetsConfigNode node, AssetsResourceVariant variant) =>
        CombineUri(variant.ServerFor(node)?.url ?? string.Empty, variant.serverRelativePath);

    /// <summary>Temp/name_hash: the URL's cleaned file name without extension and the URL's stable hash, without the extension.</summary>
    public static string GetTemporaryCacheBasePath(string url) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}_{3}", TemporaryRoot, Path.DirectorySeparatorChar, SafeNameFromUrl(url), UrlHash.Compute(url));

    /// <summary>The URL's last path segment without extension, percent-decoded, reduced to letters, digits, '.', '_' and '-'.</summary>
    public static string SafeNameFromUrl(string url)
    {
        var segment = Uri.TryCreate(url, UriKind.Absolute, out var uri)
            ? Uri.UnescapeDataString(uri.AbsolutePath)
            : url.Split('?', '#')[0];
        var lastSlash = segment.LastIndexOfAny(['/', '\\']);
        var fileName = lastSlash >= 0 ? segment[(lastSlash + 1)..] : segment;
        var dot = fileName.LastIndexOf('.');
        var stem = dot > 0 ? fileName[..dot] : fileName;

        var name = new StringBuilder(Math.Min(stem.Length, MaxUrlNameLength));
        foreach (var c in stem)
        {
            if (name.Length == MaxUrlNameLength)
            {
                break;
            }

            if (char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')
            {
                name.Append(c);
            }
        }

        var cleaned = name.ToString().Trim('.');
        return cleaned.Length == 0 ? "file" : cleaned;
    }

    private static string CheckedName(string name, string what)
    {
        if (string.IsNullOrEmpty(name) || name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || name.IndexOfAny(['/', '\\', ':']) >= 0)
        {
            throw new ArgumentException($"The {what} name \"{name}\" cannot name a cache folder: it must be a plain file name.");
        }

        return name;
    }
}
