/*
 * Feeds generated addresses, metadata and file extensions to the asset cache and checks that the
 * paths it returns stay in its temporary folder and that files elsewhere do not change. Cases
 * draws each input, and RunAsync plants metadata and data files, queries the cache, downloads
 * where allowed, deletes, then restarts the service. OutsideFiles records the files beyond the
 * cache folders once at the start and is compared after the deletion and again after the restart.
 * All cases share one rig, so leftovers and clock time carry over from one case to the next.
 */
using CsCheck;
using Orvane.Assets;
using Orvane.CrossPromo;
using Orvane.IO;

namespace Merrivale.Sdk.Tests.Assets;

/// <summary>
/// Creative addresses and ".meta" files are outside input: the ad server names the creatives, and anything on the
/// disk may have been changed. Whatever they hold, the cache and the downloads read, write and delete only inside
/// the cache folders, and nothing they are given makes them throw.
/// </summary>
public sealed class CachePathPropertyTests
{
    [Fact]
    public async Task Generated_addresses_and_metadata_never_reach_outside_the_cache_and_never_crash()
    {
        await using var rig = await AssetsTestRig.StartAsync();
        // This must come before the first case: the recorded state is the baseline for all of
        // them.
        var outside = OutsideFiles.Plant(rig);

        // Temporary files count as unused once the test clock is a month ahead of the disk's.
        rig.Clock.Advance(TimeSpan.FromDays(30));
        // One thread, because the cases share the rig's folders, clock and service, which RunAsync
        // replaces on restart.
        await Cases(rig.Server.BaseAddress.Authority).SampleAsync(
            c => RunAsync(rig, outside, c),
            iter: PropertyRuns.Cases(1000),
            threads: 1,
            print: c => c.ToString());
    }

    private static async Task RunAsync(AssetsTestRig rig, OutsideFiles outside, CacheCase c)
    {
        // The trailing separator matters for the prefix check: without it, a sibling folder whose
        // name merely begins with the same text would pass as inside.
        var temp = Path.Combine(rig.Persistent, AssetsUtility.TemporaryRoot) + Path.DirectorySeparatorChar;
        var basePath = AssetsUtility.GetTemporaryCacheBasePath(c.Url);
        AssertUnder(temp, Path.Combine(rig.Persistent, basePath), c);
        // The 11 extra characters are the underscore and up to ten digits of a 32-bit hash, whose
        // largest value is 4294967295.
        Assert.True(Path.GetFileName(basePath).Length <= AssetsUtility.MaxUrlNameLength + 11, basePath);

        // The metadata (and a data file beside it) as someone may have left them.
        Plant(rig, temp, basePath + CacheFileTypes.MetaSuffix, c.Meta);
        Plant(rig, temp, basePath + c.DataExtension, "creative");
        // Metadata in a subfolder, tied to no address, gives the cleanup at restart something that
        // the lookups by address would not reach.
        Plant(rig, temp, Path.Combine(AssetsUtility.TemporaryRoot, "nested", "x_1" + CacheFileTypes.MetaSuffix), c.Meta);
        // The resource cache folder gets its own stray metadata, which the cleanup may read or
        // delete, as this folder is left out of the outside record.
        Plant(rig, Path.Combine(rig.Persistent, AssetsUtility.CacheRoot) + Path.DirectorySeparatorChar, Path.Combine(AssetsUtility.CacheRoot, "stale" + CacheFileTypes.MetaSuffix), c.Meta);

        var cache = rig.Service.Cache;
        AssertUnder(temp, Path.Combine(rig.Persistent, cache.GetTemporaryCachePathForUrl(c.Url, out _)), c);
        // Null means there is no usable copy, which is a valid answer for generated metadata; a
        // path is checked only when one is returned.
        if (cache.GetCachedFilePathForUrl(c.Url, c.Version, out _) is { } cached)
        {
            AssertUnder(temp, Path.Combine(rig.Persistent, cached), c);
        }

        // The answer itself is not checked: the call just has to return without throwing on the
        // planted metadata.
        rig.Service.IsTemporaryResourceUpToDate(c.Url, c.Version);
        if (rig.Service.GetCachedTemporaryResourcePath(c.Url) is { } absolute)
        {
            AssertUnder(temp, absolute, c);
        }

        if (MayGoOnTheNetwork(c.Url, rig.Server.BaseAddress))
        {
            await DownloadAsync(rig, temp, c);
        }

        rig.Service.DeleteTemporaryResource(c.Url);
        // Checked here and again after the restart, so a failure shows whether deletion or cleanup
        // touched the file.
        outside.AssertUntouched(c);

        // The next start cleans the cache up, reading whatever metadata is left.
        rig.Clock.Advance(TimeSpan.FromDays(8));
        rig.Restart();
        outside.AssertUntouched(c);
    }

    /// <summary>Through the cross promotion's download manager and the asset service directly, as the game does both.</summary>
    private static async Task DownloadAsync(AssetsTestRig rig, string temp, CacheCase c)
    {
        var manager = new AssetsDownloadManager(() => rig.Service, rig.Clock, rig.Dispatcher);
        var ad = new AdData { remoteContentAssetUrl = c.Url };
        // The manager and the direct call below ask for the same address at the same time, so the
        // two paths can meet in the cache.
        manager.QueueAssetDownload(c.Url, true, ad, 2);
        IAssetFileDownloadRequest? outcome = null;
        // A separate flag is needed because the failure callback may pass null, as it does for an
        // empty address, so a null outcome does not mean the download is still running.
        var ended = false;
        rig.Service.DownloadTemporaryResource(c.Url, c.Version, null, r => (outcome, ended) = (r, true), r => (outcome, ended) = (r, true));
        // Both the direct download and the manager's queue must finish, or work from this case
        // would run on into the next.
        await rig.RunFramesUntilAsync(() => ended && manager.ActiveDownloads == 0, 600);
        manager.StopAllDownloads();

        // An empty value means the manager stored no local copy, so there is no path to check.
        if (ad.localContentAssetUrl.Length > 0)
        {
            AssertUnder(temp, ad.localContentAssetUrl, c);
        }

        if (outcome is { DestinationPath.Length: > 0 })
        {
            AssertUnder(temp, outcome.DestinationPath, c);
        }
    }

    /// <summary>Only addresses of the loopback server, and those refused before any request, are tried.</summary>
    private static bool MayGoOnTheNetwork(string url, Uri server) =>
        !Uri.TryCreate(url, UriKind.Absolute, out var uri)
        || uri.Scheme is not ("http" or "https")
        || (uri.Host == server.Host && uri.Port == server.Port);

    private static void Plant(AssetsTestRig rig, string folder, string relativePath, string text)
    {
        // Only where the test itself may write: a planted path that would leave the folder is skipped.
        if (relativePath.Contains('\0', StringComparison.Ordinal))
        {
            // Path.GetFullPath throws on a null character, so such names are dropped before it is
            // called.
            return;
        }

        var full = Path.GetFullPath(Path.Combine(rig.Persistent, relativePath));
        // GetFullPath has resolved the ".." parts by now, so this compares the real target. The
        // extension "/../../outside/victim" turns "Temp/name_1" into "outside/victim" under the
        // persistent folder, and is skipped.
        if (!full.StartsWith(folder, StringComparison.Ordinal))
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Names the file system itself refuses cannot be planted, and need no test.
        }
    }

    private static void AssertUnder(string folder, string path, CacheCase c)
    {
        // Resolving first stops a path that starts in the folder and climbs out from passing. The
        // length check also rejects the folder itself, since a cache path must name something in
        // it.
        var full = Path.GetFullPath(path);
        Assert.True(full.StartsWith(folder, StringComparison.Ordinal) && full.Length > folder.Length, $"{full} is outside {folder} for {c}");
    }

    private static Gen<CacheCase> Cases(string authority)
    {
        // The weights add up to 8: three in eight segments come from the tricky list, two use
        // characters that matter in paths and addresses, two are arbitrary strings, and one is
        // long enough to test the name cap.
        var segment = Gen.Frequency(
            (3, Gen.OneOf(TrickySegments)),
            (2, Gen.Char["abcXYZ019._-~%/\\:?#"].Array[1, 24].Select(chars => new string(chars))),
            (2, Gen.String[0, 24]),
            (1, Gen.Int[200, 3000].Select(n => new string('n', n))));
        // These carry the test server's own host and port, so MayGoOnTheNetwork lets the
        // well-formed ones be downloaded.
        var loopback = Gen.Select(
            Gen.OneOf("http", "https", "HTTP"),
            segment.Array[0, 5],
            Gen.OneOf(string.Empty, "?v=1", "?p=../../x", "#../x", "?%00", "?" + new string('q', 2000)),
            (scheme, parts, tail) => scheme + "://" + authority + "/" + string.Join("/", parts) + tail);
        var odd = Gen.Select(Gen.OneOf(OddAddresses), segment, (address, part) => address + part);
        // Four in seven addresses point at the loopback server, two are odd ones and one is
        // arbitrary text.
        var url = Gen.Frequency((4, loopback), (2, odd), (1, Gen.String[0, 120]));

        // One generator serves both the metadata and the planted data file, but each use draws its
        // own value, so the two often disagree.
        var extension = Gen.OneOf(TrickyExtensions);
        // The versions include 4294967295, the largest 32-bit unsigned value, and 4294967296, one
        // beyond it, along with values of the wrong JSON type.
        var json = Gen.Select(
            Gen.OneOf("1", "0", "2", "-1", "4294967295", "4294967296", "1.5", "\"1\"", "null", "true"),
            Gen.OneOf("image/png", string.Empty, "text/html; charset=utf-8", "\u0000", new string('m', 5000)),
            extension,
            (version, mime, ext) => "{\"fileVersion\":" + version + ",\"mimeType\":" + Json(mime) + ",\"fileExtension\":" + Json(ext) + "}");
        // Four in six are well-formed objects. The rest are fixed oddities, such as a cut-off
        // object, a byte order mark or a repeated key, or arbitrary text.
        var meta = Gen.Frequency(
            (4, json),
            (1, Gen.OneOf(string.Empty, " ", "null", "[]", "{}", "{\"fileExtension\":123}", "{\"fileVersion\":1", "\uFEFF{\"fileVersion\":1,\"fileExtension\":\".png\"}", "{\"fileExtension\":\".png\",\"fileExtension\":\"/../../outside/victim\"}")),
            (1, Gen.String[0, 200]));

        return Gen.Select(url, meta, extension, Gen.UInt[0, 3], (u, m, e, v) => new CacheCase(u, m, e, v));
    }

    /// <summary>
    /// Escaping keeps quotes, backslashes and control characters inside the JSON string, so the odd
    /// value reaches the metadata reader instead of breaking the document.
    /// </summary>
    private static string Json(string text) => System.Text.Json.JsonSerializer.Serialize(text);

    /// <summary>
    /// Plain and percent-encoded parent steps, null and control characters, Windows device and
    /// drive names, and names that end like the cache's own metadata.
    /// </summary>
    private static readonly string[] TrickySegments =
    [
        "..", ".", "%2e%2e", "%2E%2E%2F..%2F", "..%2f..%2foutside%2fvictim", "..%5c..%5c", "%00", "a%00.png", "%c0%ae%c0%ae",
        "CON", "nul.png", "com1.mp4", "~", "~root", "C:", "C:%5cWindows", "\\..\\..", "....//", ".meta", "x.meta", "x.png.meta",
        ".png", "name.with.dots.mp4", "\u202Egnp.exe", "\u00fc.png", "\U0001F600.gif", "a\u0001b", "tab\tname", "new\nline",
        " spaced ", "victim", "victim.png",
    ];

    /// <summary>
    /// A generated segment is appended to each entry, which is why many end in a separator:
    /// "../../../" with "victim" becomes a climbing path.
    /// </summary>
    private static readonly string[] OddAddresses =
    [
        string.Empty, " ", "file:///etc/passwd", "file://localhost/", "ftp://127.0.0.1/", "javascript:alert(1)//",
        "data:image/png;base64,AAAA", "mailto:a@b.c?", "\\\\server\\share\\", "/etc/", "../../../", "..\\..\\", "C:\\Windows\\",
        "http://", "http:///", "\0", "jar:file:///x!/", "app://x/", "//127.0.0.1/",
    ];

    /// <summary>
    /// The climbing entries fit the planted files: after "Temp/name_1", two parent steps lead to
    /// "outside" in the persistent folder and three to "outside" beside it.
    /// </summary>
    private static readonly string[] TrickyExtensions =
    [
        string.Empty, ".png", ".mp4", ".html", ".gif", ".jpg", ".exe", "/../../outside/victim", "/../../../outside/victim",
        "\\..\\..\\outside\\victim", "/../../outside/victim.png", "/etc/passwd", "..", "/..", ".png/../../../outside/victim",
        ".png\u0000", ".png\u202E", ".PNG", " .png", ".png ", "/", "\\", new string('e', 300),
    ];

    private sealed record CacheCase(string Url, string Meta, string DataExtension, uint Version)
    {
        public override string ToString() =>
            $"url {Shown(Url)}, meta {Shown(Meta)}, data extension {Shown(DataExtension)}, version {Version}";

        /// <summary>
        /// JSON quoting makes control characters visible in a failure message. Text over 120
        /// characters keeps its first 60 and last 20 with the length between them, so a
        /// 3000-character address stays readable.
        /// </summary>
        private static string Shown(string text) =>
            Json(text.Length > 120 ? text[..60] + "…(" + text.Length + " characters)…" + text[^20..] : text);
    }

    /// <summary>Files beside and above the cache that traversal would reach, and a record of everything outside the cache folders.</summary>
    private sealed class OutsideFiles
    {
        private readonly string root;
        private readonly string[] cacheFolders;
        private readonly Dictionary<string, (long Length, DateTime Written)> before;

        /// <summary>
        /// The snapshot is taken here, so the files must be planted before an instance is made.
        /// </summary>
        private OutsideFiles(string root, string[] cacheFolders)
        {
            this.root = root;
            this.cacheFolders = cacheFolders;
            before = Snapshot();
        }

        public static OutsideFiles Plant(AssetsTestRig rig)
        {
            // The parent of the persistent folder is the rig's temporary root, so the record also
            // covers its data, cache and streaming folders.
            var root = Path.GetDirectoryName(rig.Persistent)!;
            foreach (var folder in new[] { Path.Combine(root, "outside"), Path.Combine(rig.Persistent, "outside"), rig.Persistent })
            {
                Directory.CreateDirectory(folder);
                foreach (var name in new[] { "victim", "victim.png", "victim.html" })
                {
                    File.WriteAllText(Path.Combine(folder, name), "keep me");
                }

                // Valid metadata beside victim.png makes the pair look like a real cache entry, so
                // a lookup that strayed here would accept it and a cleanup could delete it.
                File.WriteAllText(Path.Combine(folder, "victim.meta"), "{\"fileVersion\":1,\"mimeType\":\"image/png\",\"fileExtension\":\".png\"}");
            }

            string[] cache = [Path.Combine(rig.Persistent, AssetsUtility.TemporaryRoot), Path.Combine(rig.Persistent, AssetsUtility.CacheRoot)];
            return new OutsideFiles(root, [.. cache.Select(f => f + Path.DirectorySeparatorChar)]);
        }

        public void AssertUntouched(CacheCase c)
        {
            var now = Snapshot();
            // Equal counts and a match for each recorded path together rule out added, removed and
            // altered files. The write time catches a rewrite that leaves the length unchanged.
            Assert.True(before.Count == now.Count && before.All(kv => now.TryGetValue(kv.Key, out var seen) && seen == kv.Value), $"Files outside the cache changed for {c}: {string.Join(", ", now.Keys.Except(before.Keys).Concat(before.Keys.Except(now.Keys)))}");
        }

        /// <summary>
        /// Files in the two cache folders are left out because the cases change them all the time.
        /// Directories are not recorded, just files.
        /// </summary>
        private Dictionary<string, (long, DateTime)> Snapshot() =>
            Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
                .Where(f => !cacheFolders.Any(folder => f.StartsWith(folder, StringComparison.Ordinal)))
                .ToDictionary(f => f, f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)), StringComparer.Ordinal);
    }
}
