/*
 * Checks the pure functions that turn a creative's address and content type into a cache file
 * name, with no rig or server.
 */
using Orvane.Assets;

namespace Merrivale.Sdk.Tests.Assets;

public sealed class AssetsUtilityTests
{
    /// <summary>
    /// The query is cut before percent-decoding, so an encoded "%3F" does not end the name, and the
    /// last path segment is taken after it. In the last row the part after the backslash,
    /// "slashes:and", loses its colon and becomes "slashesand".
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080/creatives/harbor-hop-banner.png", "harbor-hop-banner")]
    [InlineData("https://cdn.example/c/v1.mp4?t=1&sig=a:b", "v1")]
    [InlineData("https://cdn.example/c/we%3Aird%3F%2A%22%3C%3E%7Cname.png", "weirdname")]
    [InlineData("https://cdn.example/", "file")]
    [InlineData("https://cdn.example/..%2F..%2Fetc%2Fpasswd", "passwd")]
    [InlineData("not a url/with\\slashes:and?query", "slashesand")]
    public void File_names_taken_from_urls_hold_only_safe_characters(string url, string expected)
    {
        Assert.Equal(expected, AssetsUtility.SafeNameFromUrl(url));
    }

    [Fact]
    public void Long_names_are_capped()
    {
        Assert.Equal(AssetsUtility.MaxUrlNameLength, AssetsUtility.SafeNameFromUrl("https://h/" + new string('a', 500) + ".png").Length);
    }

    [Fact]
    public void The_url_hash_is_a_fixed_function_so_names_survive_restarts()
    {
        // FNV-1a 32-bit test vectors.
        Assert.Equal(0x811C9DC5u, UrlHash.Compute(string.Empty));
        Assert.Equal(0xE40C292Cu, UrlHash.Compute("a"));
        Assert.Equal(0xBF9CF968u, UrlHash.Compute("foobar"));

        // Both addresses end in v1.mp4. The hash covers the whole address, so the differing folder
        // keeps their cache files apart.
        var first = AssetsUtility.GetTemporaryCacheBasePath("https://cdn.example/c/v1.mp4");
        var other = AssetsUtility.GetTemporaryCacheBasePath("https://cdn.example/d/v1.mp4");
        Assert.Equal($"Temp{Path.DirectorySeparatorChar}v1_{UrlHash.Compute("https://cdn.example/c/v1.mp4")}", first);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// Case and parameters count: "IMAGE/PNG" and a type with a charset give no extension, while
    /// both JPEG spellings give ".jpg".
    /// </summary>
    [Theory]
    [InlineData("video/mp4", ".mp4")]
    [InlineData("text/html", ".html")]
    [InlineData("image/png", ".png")]
    [InlineData("image/gif", ".gif")]
    [InlineData("image/jpg", ".jpg")]
    [InlineData("image/jpeg", ".jpg")]
    [InlineData("text/html; charset=utf-8", "")]
    [InlineData("IMAGE/PNG", "")]
    [InlineData("application/octet-stream", "")]
    [InlineData(null, "")]
    public void The_extension_follows_the_exact_content_type(string? contentType, string expected)
    {
        Assert.Equal(expected, CacheFileTypes.ExtensionFor(contentType));
    }
}
