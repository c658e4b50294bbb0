using Merrivale.AdServer.Faults;
using Merrivale.Sdk.Tests.Foundation.Logging;
using Orvane.CrossPromo;

namespace Merrivale.Sdk.Tests.CrossPromo;

public sealed class AssetsDownloadManagerTests
{
    [Fact]
    public async Task AtMostThreeDownloadAtOnceAndAnAddressSharedByAdsIsFetchedOnce()
    {
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, FaultSetting.Slow(TimeSpan.FromSeconds(2)));
        ((Orvane.ICoreServiceBase)rig.Assets).Initialize();
        var manager = new AssetsDownloadManager(() => rig.Assets);
        var urls = Creatives(rig, 4);
        var ads = urls.Select(u => new AdData { remoteContentAssetUrl = u }).ToList();
        var twin = new AdData { remoteContentAssetUrl = urls[0] };
        foreach (var ad in ads)
        {
            manager.QueueAssetDownload(ad.remoteContentAssetUrl, true, ad, 2);
        }

        manager.QueueAssetDownload(urls[0], true, twin, 2);
        Assert.Equal(3, manager.ActiveDownloads);
        Assert.True(manager.IsQueued(urls[3]));
        Assert.False(manager.IsQueued(urls[0]));

        await rig.RunUntilAsync(() => ads.All(a => a.ContentAssetReady), 1000);
        Assert.Equal(ads[0].localContentAssetUrl, twin.localContentAssetUrl);
        Assert.True(File.Exists(twin.localContentAssetUrl));
        Assert.All(urls, u => Assert.Single(rig.Requests(new Uri(u).AbsolutePath)));
        Assert.Equal(0, manager.ActiveDownloads);
    }

    [Fact]
    public async Task AnAddressAskedForAgainWhileWaitingMovesAhead()
    {
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, FaultSetting.Slow(TimeSpan.FromSeconds(1)));
        ((Orvane.ICoreServiceBase)rig.Assets).Initialize();
        var manager = new AssetsDownloadManager(() => rig.Assets) { MaximumActiveDownloads = 1 };
        var urls = Creatives(rig, 4);
        var ads = urls.Select(u => new AdData { remoteContentAssetUrl = u }).ToList();
        foreach (var ad in ads)
        {
            manager.QueueAssetDownload(ad.remoteContentAssetUrl, true, ad, 2);
        }

        manager.QueueAssetDownload(urls[3], true, new AdData { remoteContentAssetUrl = urls[3] }, 2);
        await rig.RunUntilAsync(() => ads[0].ContentAssetReady, 1000);
        await rig.RunUntilAsync(() => !manager.IsQueued(urls[3]), 10);

        Assert.True(manager.IsQueued(urls[1]));
        Assert.True(manager.IsQueued(urls[2]));
        manager.StopAllDownloads();
        Assert.DoesNotContain(urls, manager.IsQueued);
        await rig.RunUntilAsync(() => ads[3].ContentAssetReady && manager.ActiveDownloads == 0, 1000);
        Assert.False(ads[1].ContentAssetReady);
    }

    [Fact]
    public async Task AFailedAddressIsNeverTriedAgain()
    {
        using var log = LogCapture.OnProcessLogger();
        await using var rig = await CrossPromoRig.StartAsync();
        ((Orvane.ICoreServiceBase)rig.Assets).Initialize();
        var manager = new AssetsDownloadManager(() => rig.Assets);
        var missing = rig.Server.AddressOf("creatives/no-such-" + Guid.NewGuid().ToString("N") + ".png").AbsoluteUri;
        var first = new AdData { remoteContentAssetUrl = missing };
        manager.QueueAssetDownload(missing, true, first, 2);
        await rig.RunUntilAsync(() => manager.ActiveDownloads == 0, 1000);

        var second = new AdData { remoteContentAssetUrl = missing };
        manager.QueueAssetDownload(missing, true, second, 2);
        manager.QueueAssetDownload("file:///etc/passwd", true, second, 2);
        await rig.RunFramesAsync(30);

        Assert.Single(rig.Requests(new Uri(missing).AbsolutePath));
        Assert.Single(log.TextsContaining("[CP] Could not download asset " + missing));
        Assert.False(second.ContentAssetReady);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("[CP] Refused to download the creative address file://", StringComparison.Ordinal));
    }

    private static List<string> Creatives(CrossPromoRig rig, int count) =>
        rig.Server.Catalogue.Games.Take(count).Select(g => rig.Server.AddressOf("creatives/" + g.Key + "-interstitial.png").AbsoluteUri).ToList();
}
