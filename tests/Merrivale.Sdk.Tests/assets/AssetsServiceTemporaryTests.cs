/*
 * Checks AssetsService's temporary cache, which stores creatives by address and version with a
 * metadata file beside each. Each test starts a rig with its own folders and loopback server,
 * sometimes sets a server fault, and mostly goes through DownloadAsync, which steps frames until a
 * callback fires. Assertions then compare the request's outcome with the files left on disk and
 * the number of requests the server saw. The main rule tested is that a failed or refused download
 * leaves no file of its own and does not disturb an older copy.
 */
using System.Text;
using Merrivale.AdServer.Creatives;
using Merrivale.AdServer.Faults;
using Orvane.Assets;

namespace Merrivale.Sdk.Tests.Assets;

public sealed class AssetsServiceTemporaryTests
{
    [Fact]
    public async Task A_creative_is_cached_with_its_metadata_and_served_from_the_cache_after_a_restart()
    {
        await using var rig = await AssetsTestRig.StartAsync();
        var url = rig.Creative("harbor-hop-banner.png");
        // PersistentFiles reports '/' separators, so the expected path is brought to the same
        // form.
        var basePath = AssetsUtility.GetTemporaryCacheBasePath(url).Replace('\\', '/');

        var first = await DownloadAsync(rig, url, 1);
        // The new service shares just the folders with the old one, so the second result has to
        // come from what was written to disk.
        rig.Restart();
        var second = await DownloadAsync(rig, url, 1);

        Assert.True(first.IsSuccessful);
        Assert.Equal(basePath + ".png", first.DownloadedFileLocation.Replace('\\', '/'));
        // The list is in ordinal order, which puts ".meta" before ".png".
        Assert.Equal([basePath + ".meta", basePath + ".png"], rig.PersistentFiles());
        Assert.Equal("{\"fileVersion\":1,\"mimeType\":\"image/png\",\"fileExtension\":\".png\"}", File.ReadAllText(Path.Combine(rig.Persistent, basePath + ".meta")));

        Assert.True(second.IsSuccessful);
        // A cache hit downloads nothing, so DownloadedFileLocation is empty and DestinationPath
        // names the stored file.
        Assert.Equal(string.Empty, second.DownloadedFileLocation);
        Assert.Equal(Path.Combine(rig.Persistent, basePath + ".png"), second.DestinationPath.Replace('\\', '/'));
        Assert.Equal(1, rig.RequestsTo("harbor-hop-banner.png"));
        Assert.True(rig.Service.IsTemporaryResourceUpToDate(url, 1));
        Assert.Equal(second.DestinationPath, rig.Service.GetCachedTemporaryResourcePath(url));
    }

    /// <summary>
    /// The type must match exactly to give an extension: "text/html" gives ".html", but the same
    /// type with a charset parameter gives none, though the file is still accepted.
    /// </summary>
    [Theory]
    [InlineData("image/jpeg", "jpeg", ".jpg")]
    [InlineData("image/gif", "gif", ".gif")]
    [InlineData("video/mp4", "mp4", ".mp4")]
    [InlineData("text/html", "html", ".html")]
    [InlineData("text/html; charset=utf-8", "html", "")]
    [InlineData("application/octet-stream", "png", "")]
    public async Task The_stored_file_takes_the_extension_of_its_exact_content_type(string contentType, string body, string extension)
    {
        var bytes = CreativeBodies.Named(body);
        await using var rig = await AssetsTestRig.StartAsync(null, new CreativeFile("odd.bin", contentType, bytes));
        var url = rig.Creative("odd.bin");

        var request = await DownloadAsync(rig, url, 3);

        var basePath = AssetsUtility.GetTemporaryCacheBasePath(url).Replace('\\', '/');
        Assert.True(request.IsSuccessful);
        // The expected pair is sorted because its order depends on the extension: ".gif" comes
        // before ".meta", ".mp4" after it, and a bare name before both.
        Assert.Equal(new[] { basePath + extension, basePath + ".meta" }.Order(StringComparer.Ordinal), rig.PersistentFiles());
        Assert.Equal(bytes, File.ReadAllBytes(request.DestinationPath));
    }

    /// <summary>
    /// Each row pairs a content type with a body that does not bear it out, including an empty body
    /// and types for which no extension is known.
    /// </summary>
    [Theory]
    [InlineData("image/png", "<html><body>Service busy</body></html>")] // an error page sent as the image
    [InlineData("image/png", "")]
    [InlineData("image/jpeg", "png-but-cut")]
    [InlineData("video/mp4", "png")]
    [InlineData("text/html", "{\"error\":\"busy\"}")]
    [InlineData("application/json", "{\"error\":\"busy\"}")]
    [InlineData("application/octet-stream", "creative bytes")]
    public async Task A_success_whose_body_is_not_what_its_type_names_is_refused_as_a_server_error_and_nothing_is_cached(string contentType, string body)
    {
        // "png-but-cut" is a marker, not a body: it stands for the first 6 bytes of the PNG, fewer
        // than the 8 bytes of a PNG signature.
        var bytes = body == "png-but-cut" ? CreativeBodies.Png[..6] : CreativeBodies.Named(body);
        await using var rig = await AssetsTestRig.StartAsync(null, new CreativeFile("odd.bin", contentType, bytes));
        var url = rig.Creative("odd.bin");

        var request = await DownloadAsync(rig, url, 1);

        Assert.False(request.IsSuccessful);
        // The refusal is reported as ServerError although no server fault is set here; the word
        // "refused" in the error tells the two apart.
        Assert.Equal(AssetsRequestStatusCode.ServerError, request.StatusCode);
        Assert.Contains("refused", request.Error, StringComparison.Ordinal);
        Assert.Empty(rig.PersistentFiles());
        Assert.Null(rig.Service.GetCachedTemporaryResourcePath(url));
    }

    [Fact]
    public async Task A_newer_version_replaces_the_older_copy()
    {
        await using var rig = await AssetsTestRig.StartAsync(null, new CreativeFile("art.bin", "image/png", CreativeBodies.Png));
        var url = rig.Creative("art.bin");
        await DownloadAsync(rig, url, 1);

        // The stored copy is version 1, which does not satisfy a request for version 2.
        Assert.False(rig.Service.IsTemporaryResourceUpToDate(url, 2));
        var upgraded = await DownloadAsync(rig, url, 2);

        Assert.True(upgraded.IsSuccessful);
        Assert.Equal(2, rig.RequestsTo("art.bin"));
        // Two files means one data file and its metadata. The path depends on the address and not
        // on the version, so the new copy takes the old one's place.
        Assert.Equal(2, rig.PersistentFiles().Count);
        Assert.True(rig.Service.IsTemporaryResourceUpToDate(url, 2));
    }

    /// <summary>
    /// In the OversizedBody row the server sends 4 MiB against the rig's 1 MiB cap, so the download
    /// is stopped by size and reported as BadWebRequest.
    /// </summary>
    [Theory]
    [InlineData(AdServerFault.ServerError, AssetsRequestStatusCode.ServerError)]
    [InlineData(AdServerFault.BadRequest, AssetsRequestStatusCode.BadWebRequest)]
    [InlineData(AdServerFault.ForeignSchemeRedirect, AssetsRequestStatusCode.BadWebRequest)]
    [InlineData(AdServerFault.DropConnection, AssetsRequestStatusCode.UnknownError)]
    [InlineData(AdServerFault.OversizedBody, AssetsRequestStatusCode.BadWebRequest)]
    public async Task A_failed_download_reports_its_status_and_leaves_nothing_behind(AdServerFault fault, int status)
    {
        await using var rig = await AssetsTestRig.StartAsync();
        var url = rig.Creative("harbor-hop-banner.png");
        // Faults are read from the running server's options, so they can be set after the rig has
        // started.
        rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, fault);

        var request = await DownloadAsync(rig, url, 1);

        Assert.False(request.IsSuccessful);
        Assert.Equal(status, request.StatusCode);
        Assert.NotEmpty(request.Error);
        Assert.Empty(rig.PersistentFiles());
        Assert.Null(rig.Service.GetCachedTemporaryResourcePath(url));
    }

    [Theory]
    [InlineData(AdServerFault.ForeignSchemeRedirect)]
    [InlineData(AdServerFault.ServiceUnavailable)]
    public async Task A_failed_download_removes_only_its_own_partial_file_and_leaves_the_cache_folder(AdServerFault fault)
    {
        await using var rig = await AssetsTestRig.StartAsync();
        var url = rig.Creative("harbor-hop-banner.png");

        // Another download has just made the folder and is about to open its file in it.
        var temp = Directory.CreateDirectory(Path.Combine(rig.Persistent, AssetsUtility.TemporaryRoot));
        rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, fault);

        var request = await DownloadAsync(rig, url, 1);

        Assert.False(request.IsSuccessful);
        // Removing the folder, even while it is empty, would make the other download fail when it
        // opens its file.
        Assert.True(Directory.Exists(temp.FullName));
        Assert.Empty(rig.PersistentFiles());
    }

    [Fact]
    public async Task A_failed_upgrade_keeps_the_older_copy_as_it_was()
    {
        await using var rig = await AssetsTestRig.StartAsync();
        var url = rig.Creative("harbor-hop-banner.png");
        await DownloadAsync(rig, url, 1);
        // Taken before the fault is set, this lists the version 1 data file and metadata that the
        // failed upgrade must leave in place.
        var before = rig.PersistentFiles();
        rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, AdServerFault.ServerError);

        var failed = await DownloadAsync(rig, url, 2);

        Assert.False(failed.IsSuccessful);
        Assert.Equal(before, rig.PersistentFiles());
        // The metadata must still say version 1; a failed attempt that had already written version
        // 2 or removed the metadata would break later lookups.
        Assert.True(rig.Service.IsTemporaryResourceUpToDate(url, 1));
    }

    [Fact]
    public async Task A_file_request_starts_once()
    {
        await using var rig = await AssetsTestRig.StartAsync();
        // The request is built directly, without the service, so the guard against a second start
        // is the request's own.
        var request = new AssetFileDownloadRequest(rig.Creative("harbor-hop-banner.png"), "Temp/once", 1, 60000, rig.Service.Cache, rig.Downloads);
        using var log = Foundation.Logging.LogCapture.OnGameLogger();
        var outcomes = 0;

        request.StartDownload(null, _ => outcomes++, _ => outcomes++);
        // This call comes while the first download is running and the one after the frames comes
        // when it has ended. They log different messages, and neither sends a request or runs a
        // callback.
        request.StartDownload(null, _ => outcomes++, _ => outcomes++);
        await rig.RunFramesUntilAsync(() => request.IsDone);
        request.StartDownload();

        Assert.Equal(1, outcomes);
        Assert.Equal(1, rig.RequestsTo("harbor-hop-banner.png"));
        Assert.Contains("The download process has already been started", log.Lines.Select(l => l.Text));
        Assert.Contains("The download process has already been finalized.", log.Lines.Select(l => l.Text));
    }

    [Fact]
    public async Task An_empty_address_reports_progress_and_failure_without_a_request()
    {
        await using var rig = await AssetsTestRig.StartAsync();
        var progress = new List<float>();
        var failures = new List<IAssetFileDownloadRequest?>();

        // With an empty address there is no request object, so the failure callback receives null.
        // Progress still reaches 1, and all of it happens within the call, as no frames are run.
        rig.Service.DownloadTemporaryResource(string.Empty, 1, progress.Add, _ => Assert.Fail("no success"), failures.Add);

        Assert.Equal([1f], progress);
        Assert.Equal([null], failures);
    }

    [Fact]
    public async Task A_temporary_texture_is_decoded_and_a_page_is_refused_as_a_texture()
    {
        await using var rig = await AssetsTestRig.StartAsync();
        var banner = rig.Service.LoadTemporaryTexture(rig.Creative("harbor-hop-banner.png"), 1);
        var page = rig.Service.LoadTemporaryTexture(rig.Creative("harbor-hop-interstitial.html"), 1);

        // Before the first frame the request is still downloading, even on a loopback server.
        Assert.Equal(AssetRequestState.Downloading, banner.State);
        await rig.RunFramesUntilAsync(() => banner.IsDone && page.IsDone);

        Assert.True(banner.IsSuccessful);
        Assert.Equal((320, 50), (banner.LoadedTexture!.Width, banner.LoadedTexture.Height));
        // Four bytes per pixel: 320 * 50 * 4 = 64000.
        Assert.Equal(320 * 50 * 4, banner.LoadedTexture.RgbaPixels.Length);
        Assert.False(page.IsSuccessful);
        // The page fails when it is loaded as a texture, not while downloading, hence
        // ResourceLoadFailed with progress at 1.
        Assert.Equal((AssetsService.TextureLoadError, AssetsRequestStatusCode.ResourceLoadFailed), (page.Error, page.StatusCode));
        Assert.Equal(1f, page.Progress);
    }

    /// <summary>
    /// Either callback ends the wait, so the caller must check IsSuccessful. At least one frame
    /// runs even when the cache answers within the call. An empty address would never end the wait,
    /// since its failure callback passes null.
    /// </summary>
    private static async Task<IAssetFileDownloadRequest> DownloadAsync(AssetsTestRig rig, string url, uint version)
    {
        IAssetFileDownloadRequest? outcome = null;
        rig.Service.DownloadTemporaryResource(url, version, null, r => outcome = r, r => outcome = r);
        await rig.RunFramesUntilAsync(() => outcome is not null);
        return outcome!;
    }
}
