/*
 * Runs the asset cache against a real temporary folder, covering version checks, lookup by URL,
 * listing, metadata checks and the clean-up. The constructor builds a fresh cache over four
 * subfolders of root, and Dispose deletes the whole tree, so no test sees another's files. Tests
 * put data files and hand-written .meta files under the persistent folder through Write, then call
 * the cache or CacheCleanup.Run and look at the disk, the return values or the captured log. A
 * data file must exist before CreateFileMeta is called for it.
 */
using Merrivale.Sdk.Tests.Foundation.Logging;
using Orvane.Assets;
using Orvane.Assets.Config;
using Orvane.IO;

namespace Merrivale.Sdk.Tests.Assets;

public sealed class CacheTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("asset-cache-");
    private readonly Cache cache;
    /// <summary>
    /// Passed to CacheCleanup.Run as the current time. File ages are set relative to the same
    /// value, so the retention results do not depend on the day the tests run.
    /// </summary>
    private readonly DateTime now = new(2026, 12, 22, 12, 0, 0, DateTimeKind.Utc);

    public CacheTests()
    {
        // Persistent only computes a path, unlike Sub, which also creates its folder, so this
        // folder has to be made here.
        Directory.CreateDirectory(Persistent);
        cache = new Cache(new TargetFiles(new TargetRoots(Sub("data"), Persistent, Sub("cache"), Sub("streaming"))), TimeProvider.System);
    }

    private string Persistent => Path.Combine(root.FullName, "persistent");

    public void Dispose() => root.Delete(recursive: true);

    [Theory]
    [InlineData(2u, 1u, true, true)]
    [InlineData(2u, 2u, true, false)]
    [InlineData(2u, 3u, false, false)]
    public void A_cached_version_counts_when_it_reaches_the_required_one(uint stored, uint required, bool upToDate, bool warns)
    {
        // Both numbers go into the path, for example skins21 for stored 2 and required 1, so the
        // log message checked below belongs to this case alone.
        var path = $"AssetBundles/skins{stored}{required}";
        Write(path, "bundle");
        cache.CreateFileMeta(path, stored, string.Empty, string.Empty);
        using var log = LogCapture.OnGameLogger();

        Assert.Equal(upToDate, cache.IsCachedVersionUpToDate(path, required));
        // Stored 2 against required 1 is accepted with a warning, 2 against 2 is accepted
        // silently, and 2 against 3 is rejected without this warning.
        Assert.Equal(warns, log.TextsContaining($"Cached resource '{path}' version is higher than required.").Any());
    }

    [Fact]
    public void Metadata_cannot_be_written_for_a_missing_file_and_missing_metadata_means_not_cached()
    {
        Write("AssetBundles/orphan", "x");

        Assert.Equal(
            "Meta file cannot be created for non existing file: \"AssetBundles/none\".",
            Assert.Throws<InvalidOperationException>(() => cache.CreateFileMeta("AssetBundles/none", 1, string.Empty, string.Empty)).Message);
        Assert.False(cache.ContainsFile("AssetBundles/orphan"));
        Assert.False(cache.IsCachedVersionUpToDate("AssetBundles/orphan", 1));
    }

    [Fact]
    public void A_url_copy_saved_as_an_image_has_its_extension_and_deleting_by_url_removes_both_files()
    {
        const string url = "http://127.0.0.1/creatives/banner.png";
        // The base path carries no extension. The data file adds the one recorded in its metadata,
        // and the metadata itself adds .meta.
        var basePath = AssetsUtility.GetTemporaryCacheBasePath(url);
        Write(basePath + ".png", "png");
        Write(basePath + ".meta", "{\"fileVersion\":2,\"mimeType\":\"image/png\",\"fileExtension\":\".png\"}");

        var found = cache.GetCachedFilePathForUrl(url, 2, out var upToDate);
        // Asking for version 3 when 2 is stored still returns the path; only the out flag turns
        // false.
        var newer = cache.GetCachedFilePathForUrl(url, 3, out var upToDateForNewer);
        cache.DeleteFile(cache.GetTemporaryCachePathForUrl(url, out _), deleteEmptyParentDirectories: true);

        Assert.Equal((basePath + ".png", true), (found, upToDate));
        Assert.Equal((basePath + ".png", false), (newer, upToDateForNewer));
        // The folder can only go once it is empty, so its absence shows that the image and its
        // metadata were both deleted.
        Assert.False(Directory.Exists(Path.Combine(Persistent, "Temp")));
    }

    [Theory]
    [InlineData("/../../../evil")]
    [InlineData(".exe")]
    [InlineData("../outside.png")]
    public void Metadata_naming_a_foreign_extension_counts_as_none_and_the_clean_up_touches_nothing_outside(string extension)
    {
        // This is where the first case would lead: persistent/Temp/bait_1 followed by
        // /../../../evil climbs out of bait_1, Temp and persistent and ends at evil directly under
        // root.
        var outside = Path.Combine(root.FullName, "evil");
        File.WriteAllText(outside, "must survive");
        var metaJson = "{\"fileVersion\":1,\"mimeType\":\"\",\"fileExtension\":\"" + extension + "\"}";
        Write("Temp/bait_1.meta", metaJson);
        Write("AssetBundles/bait.meta", metaJson);
        // Thirty days is well past the retention, so the clean-up has a reason to act on this
        // entry and on whatever path its extension would form.
        File.SetLastAccessTimeUtc(Path.Combine(Persistent, "Temp/bait_1.meta"), now.AddDays(-30));

        CacheCleanup.Run(cache, new AssetsConfigNode(), now);

        Assert.True(File.Exists(outside));
        Assert.Null(cache.LoadFileMeta("Temp/bait_1.meta", TargetDirectory.PersistentDataPath));
        Assert.Empty(cache.GetFilesInDirectory("Temp"));
    }

    [Fact]
    public void Listing_reports_data_files_with_their_recorded_extension_and_skips_empty_metadata()
    {
        Write("Temp/a_1.png", "png");
        Write("Temp/a_1.meta", "{\"fileVersion\":1,\"mimeType\":\"image/png\",\"fileExtension\":\".png\"}");
        Write("Temp/sub/b_2", "raw");
        Write("Temp/sub/b_2.meta", "{\"fileVersion\":1,\"mimeType\":\"\",\"fileExtension\":\"\"}");
        // Metadata with no content and no data file beside it must not produce an entry in the
        // listing.
        Write("Temp/c_3.meta", string.Empty);

        // Separators are unified and the paths sorted ordinally, so the comparison depends neither
        // on the platform nor on the order of enumeration.
        var files = cache.GetFilesInDirectory("Temp").Select(p => p.Replace('\\', '/')).Order(StringComparer.Ordinal);

        Assert.Equal(["Temp/a_1.png", "Temp/sub/b_2"], files);
        Assert.Empty(cache.GetFilesInDirectory("Nowhere"));
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(6, true)]
    public void Temporary_files_unused_for_longer_than_the_retention_are_removed_at_start(int daysSinceUse, bool kept)
    {
        Write("Temp/old_1.png", "png");
        Write("Temp/old_1.meta", "{\"fileVersion\":1,\"mimeType\":\"image/png\",\"fileExtension\":\".png\"}");
        // Only the image is aged. Its metadata keeps a fresh access time, yet it must share the
        // image's fate: both go after 8 days and both stay after 6.
        File.SetLastAccessTimeUtc(Path.Combine(Persistent, "Temp/old_1.png"), now.AddDays(-daysSinceUse));

        CacheCleanup.Run(cache, new AssetsConfigNode(), now);

        Assert.Equal(kept, File.Exists(Path.Combine(Persistent, "Temp/old_1.png")));
        Assert.Equal(kept, File.Exists(Path.Combine(Persistent, "Temp/old_1.meta")));
        Assert.True(Directory.Exists(Path.Combine(Persistent, "Temp")));
    }

    [Fact]
    public void Resources_no_longer_configured_are_removed_at_start_with_their_empty_folders()
    {
        // Only skins/hd is configured. That leaves skins/sd as an unknown variant of a known
        // resource, and music as a resource that is unknown altogether.
        var node = new AssetsConfigNode
        {
            resources = [new AssetsResource { identifier = "skins", variants = [new AssetsResourceVariant { identifier = "hd" }] }],
        };
        foreach (var path in new[] { "AssetBundles/skins/hd", "AssetBundles/skins/sd", "AssetBundles/music/default" })
        {
            Write(path, "bundle");
            cache.CreateFileMeta(path, 1, string.Empty, string.Empty);
        }

        using var log = LogCapture.OnGameLogger();
        CacheCleanup.Run(cache, node, now);

        Assert.True(cache.ContainsFile("AssetBundles/skins/hd"));
        Assert.False(File.Exists(Path.Combine(Persistent, "AssetBundles/skins/sd")));
        Assert.False(Directory.Exists(Path.Combine(Persistent, "AssetBundles/music")));
        // The message names the resource folder, not the variant below it, and uses the platform's
        // own separator.
        Assert.Single(log.TextsContaining("Removed undefined assets resource from the cache: AssetBundles" + Path.DirectorySeparatorChar + "music"));
    }

    /// <summary>
    /// Takes a path relative to the persistent folder, creates missing parent folders and
    /// overwrites an existing file. It writes no metadata of its own.
    /// </summary>
    private void Write(string relativePath, string text)
    {
        var full = Path.Combine(Persistent, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    private string Sub(string name) => Directory.CreateDirectory(Path.Combine(root.FullName, name)).FullName;
}
