/*
 * Pins the rules for finding assets and placing them on disk: which variant a resource yields,
 * which address it downloads from, and which cache path it gets. Lookups that find nothing and
 * names unfit for a path throw ArgumentException, and several tests fix the exact message. The
 * tests build small configuration nodes in memory and call the lookups and path helpers directly,
 * without downloading.
 */
using Orvane.Assets;
using Orvane.Assets.Config;

namespace Merrivale.Sdk.Tests.Assets;

public sealed class AssetsConfigTests
{
    /// <summary>
    /// The resource lists "hd" before "sd", and that order decides: defaults "sd,hd" still give
    /// "hd". An unknown name such as "xx" is passed over.
    /// </summary>
    [Theory]
    [InlineData("sd,hd", "hd")]
    [InlineData("sd", "sd")]
    [InlineData("xx,sd", "sd")]
    public void A_variant_is_picked_in_the_resource_order_among_the_default_names(string defaults, string expected)
    {
        var resource = Resource("skins", "hd", "sd");

        Assert.Equal(expected, resource.GetVariant(defaults.Split(',')).identifier);
    }

    [Fact]
    public void Lookups_that_find_nothing_fail_with_their_messages()
    {
        // Two shapes of resource matter here: "skins" has variants and "music" has none, only its
        // default variant.
        var node = new AssetsConfigNode { resources = [Resource("skins", "hd", "sd"), new AssetsResource { identifier = "music" }] };

        Assert.Equal(
            "Resource with identifier \"skins\" contains at least one variant. None from default variants were found. Use GetVariant with variantName instead.",
            Assert.Throws<ArgumentException>(() => node.FindResource("skins").GetVariant(Array.Empty<string>())).Message);
        // Asking by name looks among the listed variants, so an empty name does not fall back to
        // the default variant.
        Assert.Equal(
            "Variant with identifier \"\" does not exist in \"music\" resource.",
            Assert.Throws<ArgumentException>(() => node.FindResource("music").GetVariant(string.Empty)).Message);
        // Identifiers are case-sensitive: "Skins" does not find "skins".
        Assert.Equal("Could not find resource named \"Skins\" in Assets config.", Assert.Throws<ArgumentException>(() => node.FindResource("Skins")).Message);
        // Without listed variants the default one is returned, even though "hd" matches nothing.
        Assert.Same(node.resources[1].defaultVariant, node.FindResource("music").GetVariant(["hd"]));
    }

    [Theory]
    [InlineData("http://h/", "/a/b", "http://h/a/b")]
    [InlineData("http://h///", "a/b", "http://h/a/b")]
    [InlineData("http://h", "//a", "http://h/a")]
    public void Addresses_are_joined_with_exactly_one_slash(string server, string relative, string expected)
    {
        Assert.Equal(expected, AssetsUtility.CombineUri(server, relative));
    }

    [Fact]
    public void A_variant_uses_its_own_server_when_it_has_one_and_an_empty_server_is_refused()
    {
        var node = new AssetsConfigNode { serverConfig = new AssetsServerConfig { url = "https://assets.example/" } };
        var plain = new AssetsResourceVariant { serverRelativePath = "a.bundle" };
        // The variant's own server wins over the node's, and its address has no trailing slash, so
        // the join must add one.
        var custom = new AssetsResourceVariant { serverRelativePath = "a.bundle", customServerConfig = new AssetsServerConfig { url = "https://mirror.example" } };

        Assert.Equal("https://assets.example/a.bundle", AssetsUtility.GetDownloadUrl(node, plain));
        Assert.Equal("https://mirror.example/a.bundle", AssetsUtility.GetDownloadUrl(node, custom));
        Assert.Equal("Server url cannot be empty.", Assert.Throws<ArgumentException>(() => AssetsUtility.GetDownloadUrl(new AssetsConfigNode(), plain)).Message);
    }

    /// <summary>
    /// An empty variant name adds no folder level, so the default variant caches directly in the
    /// resource's folder.
    /// </summary>
    [Theory]
    [InlineData("skins", "hd", "AssetBundles/skins/hd")]
    [InlineData("skins", "", "AssetBundles/skins")]
    public void Variants_cache_in_a_folder_per_resource(string resource, string variant, string expected)
    {
        var path = AssetsUtility.GetVariantCachePath(new AssetsResource { identifier = resource }, new AssetsResourceVariant { identifier = variant });

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path);
    }

    /// <summary>
    /// Names must be single path segments: "a/b" is refused although it would stay inside the cache
    /// folder, and so is an empty resource name.
    /// </summary>
    [Theory]
    [InlineData("../x", "")]
    [InlineData("..", "")]
    [InlineData("skins", "../../outside")]
    [InlineData("skins", "a/b")]
    [InlineData("", "")]
    public void Names_that_would_leave_the_cache_folder_are_refused(string resource, string variant)
    {
        Assert.Throws<ArgumentException>(() =>
            AssetsUtility.GetVariantCachePath(new AssetsResource { identifier = resource }, new AssetsResourceVariant { identifier = variant }));
    }

    /// <summary>
    /// Unlike names, these paths may contain folders. Leading separators of either kind are
    /// dropped, since a rooted path would otherwise replace the cache folder when combined.
    /// </summary>
    [Theory]
    [InlineData("/bundles/a.bundle", "AssetBundles/bundles/a.bundle")]
    [InlineData("\\a.bundle", "AssetBundles/a.bundle")]
    public void Legacy_paths_drop_leading_separators(string serverPath, string expected)
    {
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), AssetsUtility.GetFilePathInCache(serverPath));
        // "bundles" and the first ".." cancel out, and the second would climb out of
        // "AssetBundles".
        Assert.Throws<ArgumentException>(() => AssetsUtility.GetFilePathInCache("/bundles/../../a"));
    }

    /// <summary>
    /// The first read fixes the time span: 3 days are read, the field is then set to 10, and the
    /// property still returns 3 days. Code that changes the retention has to do so before that
    /// read.
    /// </summary>
    [Fact]
    public void The_retention_is_kept_as_whole_days_from_first_use()
    {
        var node = new AssetsConfigNode { temporaryResourcesRetention = 3 };

        var first = node.TemporaryResourcesRetentionTimeSpan;
        node.temporaryResourcesRetention = 10;

        Assert.Equal(TimeSpan.FromDays(3), first);
        Assert.Equal(TimeSpan.FromDays(3), node.TemporaryResourcesRetentionTimeSpan);
        Assert.Equal("CoreAssets", node.Key);
        Assert.Equal(60000, new AssetsConfig().timeout);
    }

    /// <summary>
    /// Keeps the variants in the order given, which the selection tests rely on.
    /// </summary>
    private static AssetsResource Resource(string name, params string[] variants) => new()
    {
        identifier = name,
        variants = variants.Select(v => new AssetsResourceVariant { identifier = v }).ToList(),
    };
}
