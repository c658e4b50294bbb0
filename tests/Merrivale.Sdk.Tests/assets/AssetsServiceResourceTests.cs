/*
 * Checks how AssetsService handles configured resources: loading textures and bundles, using
 * packaged or relocated copies, cancelling and deleting. StartAsync builds a rig whose loopback
 * server offers two creatives with the same PNG bytes, and makes "sd" the default variant. A test
 * then calls the service and steps frames until the request ends, because download outcomes reach
 * the service through the main-thread queue. Results are judged by the request, the files in the
 * persistent folder and the server's request log.
 */
using Merrivale.AdServer.Creatives;
using Merrivale.AdServer.Faults;
using Merrivale.Sdk.Tests.Foundation.Logging;
using Orvane.Assets;
using Orvane.Assets.Config;

namespace Merrivale.Sdk.Tests.Assets;

public sealed class AssetsServiceResourceTests
{
    [Fact]
    public async Task A_texture_is_downloaded_once_into_its_variant_folder_and_a_second_request_meanwhile_is_refused()
    {
        await using var rig = await StartAsync();

        var first = rig.Service.LoadTexture("banners");
        // No frame has run since the first call, so its download is still open and this one must
        // end at once.
        var second = rig.Service.LoadTexture("banners");

        Assert.True(second.IsDone);
        Assert.Equal((AssetsRequestStatusCode.AlreadyDownloading, AssetsService.AlreadyDownloadingError), (second.StatusCode, second.Error));
        Assert.True(rig.Service.IsDownloadingResource("banners"));
        // The first call named no variant. Finding the same object under "sd" shows that the
        // default variant was applied.
        Assert.Same(first, rig.Service.GetCurrentDownloadRequest("banners", "sd"));

        await rig.RunFramesUntilAsync(() => first.IsDone);

        Assert.True(first.IsSuccessful);
        Assert.Equal(320, first.LoadedTexture!.Width);
        Assert.False(rig.Service.IsDownloadingResource("banners"));
        // The data file has no extension because application/octet-stream maps to none; the
        // metadata sits beside it.
        Assert.Equal(["AssetBundles/banners/sd", "AssetBundles/banners/sd.meta"], rig.PersistentFiles());
        Assert.True(rig.Service.IsResourceUpToDate("banners", "sd"));

        // This is answered from disk without stepping a frame, and the request count below stays
        // at 1.
        var cached = rig.Service.LoadTexture("banners", "sd");
        Assert.True(cached.IsSuccessful);
        Assert.Equal(1, rig.RequestsTo("banner-sd.bin"));
    }

    [Fact]
    public async Task A_packaged_copy_of_a_high_enough_version_is_used_without_a_download()
    {
        var config = Config();
        // Index 1 is "sd" in Config(). Config() builds new objects on each call, so these changes
        // stay within this test.
        config.resources[0].variants[1].streamingAssetsPath = "art/banner.png";
        config.resources[0].variants[1].versionInStreamingAssets = 3;
        config.resources[0].variants[1].requiredVersion = 2;
        await using var rig = await StartAsync(config);
        // The packaged file has to exist before the load. The streaming folder belongs to the rig,
        // so it can be filled only once the rig has started.
        Directory.CreateDirectory(Path.Combine(rig.Roots.StreamingAssets, "art"));
        File.WriteAllBytes(Path.Combine(rig.Roots.StreamingAssets, "art/banner.png"), rig.Server.Creatives.Find("pixel-orchard-banner.png")!.Bytes);
        using var log = LogCapture.OnGameLogger();

        var request = rig.Service.LoadTexture("banners", "sd");

        // No frames are stepped, so the request must already be finished when LoadTexture returns.
        Assert.True(request.IsSuccessful);
        Assert.True(rig.Service.IsResourceUpToDate("banners", "sd"));
        Assert.Equal(0, rig.RequestsTo("banner-sd.bin"));
        Assert.Single(log.TextsContaining("Resource \"banners\" variant \"sd\" version in streaming assets is higher than required."));
    }

    [Fact]
    public async Task A_copy_at_the_former_location_moves_to_the_variant_folder()
    {
        await using var rig = await StartAsync();
        // The former location is the server's file name directly under AssetBundles, here with
        // version 1 metadata beside it.
        rig.WritePersistent("AssetBundles/banner-sd.bin", "legacy copy");
        rig.WritePersistent("AssetBundles/banner-sd.bin.meta", "{\"fileVersion\":1,\"mimeType\":\"\",\"fileExtension\":\"\"}");

        IAssetFileDownloadRequest? done = null;
        // Both callbacks store the request, so a failure shows up in the assertion below rather
        // than as a missing result.
        rig.Service.DownloadResource("banners", "sd", null, r => done = r, r => done = r);

        Assert.True(done!.IsSuccessful);
        Assert.Equal(["AssetBundles/banners/sd", "AssetBundles/banners/sd.meta"], rig.PersistentFiles());
        Assert.Equal(0, rig.RequestsTo("banner-sd.bin"));
    }

    [Fact]
    public async Task A_download_can_be_cancelled_and_a_finished_one_cannot()
    {
        await using var rig = await StartAsync();
        // A five-minute answer keeps the download open, so the cancel below meets a running
        // request.
        rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, FaultSetting.Slow(TimeSpan.FromMinutes(5)));
        var finished = new List<ITextureRequest>();

        var request = rig.Service.LoadTexture("banners", finished.Add);
        rig.Service.CancelDownload("banners");

        // Cancelling ends the request within the call: it is done, unsuccessful, and its callback
        // has run once.
        Assert.Equal((true, false, AssetsRequestStatusCode.ClientClosedRequest), (request.IsDone, request.IsSuccessful, request.StatusCode));
        Assert.Equal([request], finished);
        // The service may still list the download after the request is done, so frames run until
        // it is released and the folder can be checked.
        await rig.RunFramesUntilAsync(() => !rig.Service.IsDownloadingResource("banners"));
        Assert.Empty(rig.PersistentFiles());

        // Capture starts after the real cancel, so the counts below cover just the two refused
        // ones.
        using var log = LogCapture.OnGameLogger();
        request.CancelDownload();
        rig.Service.CancelDownload("banners", "hd");
        Assert.Single(log.TextsContaining("Cannot cancel request which is currently not downloading file."));
        Assert.Single(log.TextsContaining("There is no asset download request being active for the resource: banners with variant hd."));
        // A late cancel must not run the finished callback a second time.
        Assert.Equal([request], finished);
    }

    [Fact]
    public async Task A_bundle_loads_over_frames_and_is_then_taken_from_memory()
    {
        await using var rig = await StartAsync();

        var first = rig.Service.LoadBundle("banners", "sd");
        await rig.RunFramesUntilAsync(() => first.IsDone);
        var fromMemory = rig.Service.LoadBundle("banners", "sd");

        Assert.True(first.IsSuccessful);
        Assert.Equal("sd", first.Bundle!.Name);
        // No frame ran after the second call, so the bundle came from memory rather than from a
        // new load over frames.
        Assert.True(fromMemory.IsDone);
        Assert.Same(first.Bundle, fromMemory.Bundle);
    }

    [Fact]
    public async Task Deleting_a_cached_resource_removes_its_files_and_empty_folders()
    {
        await using var rig = await StartAsync();
        IAssetFileDownloadRequest? done = null;
        var progress = new List<float>();
        rig.Service.DownloadResource("banners", progress.Add, r => done = r, r => done = r);
        await rig.RunFramesUntilAsync(() => done is not null);

        rig.Service.DeleteCachedResource("banners");

        Assert.True(done!.IsSuccessful);
        Assert.Equal(1f, progress[^1]);
        Assert.Empty(rig.PersistentFiles());
        // Deletion also removes the variant's folders once they are empty, up to and including
        // AssetBundles.
        Assert.False(Directory.Exists(Path.Combine(rig.Persistent, "AssetBundles")));
        // An identifier missing from the configuration throws instead of returning a failed
        // request.
        Assert.Throws<ArgumentException>(() => rig.Service.LoadTexture("missing"));
    }

    /// <summary>"banners" with variants hd and sd, served without a recognised type, as bundles arrive.</summary>
    private static AssetsConfigNode Config() => new()
    {
        resources =
        [
            new AssetsResource
            {
                // Keep "hd" before "sd": a test edits variants[1] by position, and with "sd"
                // second, a load without a variant that yields "sd" cannot be explained by list
                // order.
                identifier = "banners",
                variants =
                [
                    new AssetsResourceVariant { identifier = "hd", resourceName = "hd", serverRelativePath = "/banner-hd.bin" },
                    new AssetsResourceVariant { identifier = "sd", resourceName = "sd", serverRelativePath = "banner-sd.bin" },
                ],
            },
        ],
    };

    private static async Task<AssetsTestRig> StartAsync(AssetsConfigNode? config = null)
    {
        var png = Merrivale.AdServer.Creatives.CreativeStore.BuiltIn.Find("harbor-hop-banner.png")!.Bytes;
        var rig = await AssetsTestRig.StartAsync(
            config ?? Config(),
            new CreativeFile("banner-sd.bin", "application/octet-stream", png),
            new CreativeFile("banner-hd.bin", "application/octet-stream", png));
        // Tests that name no variant depend on this default being set before they call the
        // service.
        rig.Service.AddDefaultVariant("sd");
        return rig;
    }
}
