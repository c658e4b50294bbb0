/*
 * Exercises the queue that downloads creatives for ads: the limit on parallel downloads, sharing
 * of one address, order, retries and giving up. Tests initialize only the assets service and call
 * QueueAssetDownload directly, without starting the whole rig, so the requests counted on the
 * server come from the test's own calls. An AdData object receives the local path and becomes
 * ready when its file arrives. Faults set on the server decide how each request ends, and the
 * server's request log shows how often an address was really fetched.
 */
using Merrivale.AdServer;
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
        // The delay keeps the first three downloads in flight while the counts below are read.
        rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, FaultSetting.Slow(TimeSpan.FromSeconds(2)));
        ((Orvane.ICoreServiceBase)rig.Assets).Initialize();
        var manager = rig.Service.AssetsDownloadManager;
        var urls = Creatives(rig, 4);
        var ads = urls.Select(u => new AdData { remoteContentAssetUrl = u }).ToList();
        var twin = new AdData { remoteContentAssetUrl = urls[0] };
        foreach (var ad in ads)
        {
            manager.QueueAssetDownload(ad.remoteContentAssetUrl, true, ad, 2);
        }

        // urls[0] is already being downloaded, so this request joins that download instead of
        // adding a fourth.
        manager.QueueAssetDownload(urls[0], true, twin, 2);
        Assert.Equal(3, manager.ActiveDownloads);
        Assert.True(manager.IsQueued(urls[3]));
        // IsQueued covers waiting addresses only; one that is being downloaded no longer counts.
        Assert.False(manager.IsQueued(urls[0]));

        await rig.RunUntilAsync(() => ads.All(a => a.ContentAssetReady), 1000);
        Assert.Equal(ads[0].localContentAssetUrl, twin.localContentAssetUrl);
        Assert.True(File.Exists(twin.localContentAssetUrl));
        // Five ads asked for four addresses, and each address was requested once.
        Assert.All(urls, u => Assert.Single(rig.Requests(new Uri(u).AbsolutePath)));
        Assert.Equal(0, manager.ActiveDownloads);
    }

    [Fact]
    public async Task AnAddressAskedForAgainWhileWaitingMovesAhead()
    {
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, FaultSetting.Slow(TimeSpan.FromSeconds(1)));
        ((Orvane.ICoreServiceBase)rig.Assets).Initialize();
        var manager = rig.Service.AssetsDownloadManager;
        // With a single slot, the order in which addresses leave the queue becomes visible.
        manager.MaximumActiveDownloads = 1;
        var urls = Creatives(rig, 4);
        var ads = urls.Select(u => new AdData { remoteContentAssetUrl = u }).ToList();
        foreach (var ad in ads)
        {
            manager.QueueAssetDownload(ad.remoteContentAssetUrl, true, ad, 2);
        }

        // urls[0] is active and 1, 2, 3 are waiting. Asking for 3 again moves it to the front, so
        // the waiting order becomes 3, 1, 2.
        manager.QueueAssetDownload(urls[3], true, new AdData { remoteContentAssetUrl = urls[3] }, 2);
        await rig.RunUntilAsync(() => ads[0].ContentAssetReady, 1000);
        await rig.RunUntilAsync(() => !manager.IsQueued(urls[3]), 10);

        Assert.True(manager.IsQueued(urls[1]));
        Assert.True(manager.IsQueued(urls[2]));
        // Stopping empties the waiting queue but lets the running download finish: ads[3] still
        // gets its file, while ads[1] never does.
        manager.StopAllDownloads();
        Assert.DoesNotContain(urls, manager.IsQueued);
        await rig.RunUntilAsync(() => ads[3].ContentAssetReady && manager.ActiveDownloads == 0, 1000);
        Assert.False(ads[1].ContentAssetReady);
    }

    [Theory]
    [InlineData(AdServerFault.ServiceUnavailable)]
    [InlineData(AdServerFault.ServerError)]
    [InlineData(AdServerFault.DropConnection)]
    public async Task ATransientFailureIsTriedAgainAfterGrowingWaits(AdServerFault fault)
    {
        await using var rig = await CrossPromoRig.StartAsync();
        ((Orvane.ICoreServiceBase)rig.Assets).Initialize();
        // The first three requests fail and the fourth succeeds, giving four attempts with three
        // waits between them.
        rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, fault, times: 3);
        var manager = rig.Service.AssetsDownloadManager;
        var url = Creatives(rig, 1)[0];
        var ad = new AdData { remoteContentAssetUrl = url };

        manager.QueueAssetDownload(url, true, ad, 2);
        await rig.RunCoarseUntilAsync(() => ad.ContentAssetReady, TimeSpan.FromSeconds(60));

        var attempts = rig.Requests(new Uri(url).AbsolutePath);
        Assert.Equal(4, attempts.Count);
        // Pairs each attempt with the next one, so attempts at times t0 to t3 give t1-t0, t2-t1
        // and t3-t2.
        var waits = attempts.Zip(attempts.Skip(1), (a, b) => (b.Time - a.Time).TotalSeconds).ToArray();
        Assert.Equal(3, waits.Length);
        // A wait may not be shorter than its scheduled delay, and may exceed it by up to 2
        // seconds, which covers the request itself and the coarse time steps.
        Assert.All(waits.Zip(CreativeRetry.Delays), w => Assert.InRange(w.First, w.Second.TotalSeconds, w.Second.TotalSeconds + 2));
        Assert.True(File.Exists(ad.localContentAssetUrl));
    }

    [Fact]
    public async Task AnAddressThatKeepsFailingIsGivenUpAfterItsRetriesAndFetchedAgainForAnotherAd()
    {
        using var log = LogCapture.OnGameLogger();
        await using var rig = await CrossPromoRig.StartAsync();
        ((Orvane.ICoreServiceBase)rig.Assets).Initialize();
        rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, AdServerFault.ServiceUnavailable);
        var manager = rig.Service.AssetsDownloadManager;
        var url = Creatives(rig, 1)[0];
        var path = new Uri(url).AbsolutePath;
        var first = new AdData { remoteContentAssetUrl = url };
        var givenUp = "[CP] Could not download asset " + url;

        manager.QueueAssetDownload(url, true, first, 2);
        // TextsContaining also returns longer messages that include this text, so the exact
        // comparison picks out the final one.
        await rig.RunCoarseUntilAsync(() => log.TextsContaining(givenUp).Any(t => t == givenUp), TimeSpan.FromSeconds(60));

        // Given up: no further attempt, however long the game runs, and the same ad asking again changes nothing.
        manager.QueueAssetDownload(url, true, first, 2);
        await rig.RunCoarseAsync(TimeSpan.FromSeconds(60));
        // One first attempt plus one retry for each scheduled delay.
        Assert.Equal(1 + CreativeRetry.Delays.Count, rig.Requests(path).Count);
        Assert.Single(log.TextsContaining(givenUp), t => t == givenUp);
        Assert.False(first.ContentAssetReady);

        // Another ad that needs the file starts a new round, and the file reaches both ads.
        rig.Server.Options.Faults.ClearAll();
        var second = new AdData { remoteContentAssetUrl = url };
        manager.QueueAssetDownload(url, true, second, 2);
        await rig.RunCoarseUntilAsync(() => second.ContentAssetReady, TimeSpan.FromSeconds(10));
        // Only the second ad asked in this round, yet the first, which had been given up, receives
        // the same path.
        Assert.Equal(first.localContentAssetUrl, second.localContentAssetUrl);
        // The failed round took 1 + Delays.Count requests, and the new round adds exactly one.
        Assert.Equal(2 + CreativeRetry.Delays.Count, rig.Requests(path).Count);
    }

    /// <summary>
    /// "missing" asks for an address the server does not have, so no fault is needed; "served"
    /// takes a real creative and lets the fault spoil the answer.
    /// </summary>
    public static TheoryData<string, AdServerFault> PermanentFailures => new()
    {
        { "missing", AdServerFault.None },
        { "served", AdServerFault.BadRequest },
        { "served", AdServerFault.ForeignSchemeRedirect },
        { "served", AdServerFault.OversizedBody },
    };

    [Theory]
    [MemberData(nameof(PermanentFailures))]
    public async Task AnAddressRefusedOrAnsweredWithAClientErrorIsNotRetried(string creative, AdServerFault fault)
    {
        using var log = LogCapture.OnGameLogger();
        // The oversized answer is 4 × 1024 × 1024 = 4,194,304 bytes, which the download must
        // reject as too large.
        await using var rig = await CrossPromoRig.StartAsync(new AdServerOptions { OversizedBodyBytes = 4 * 1024 * 1024 });
        ((Orvane.ICoreServiceBase)rig.Assets).Initialize();
        if (fault != AdServerFault.None)
        {
            rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, fault);
        }

        var manager = rig.Service.AssetsDownloadManager;
        // The random name keeps the missing address distinct from every creative in the catalogue.
        var url = creative == "missing"
            ? rig.Server.AddressOf("creatives/no-such-" + Guid.NewGuid().ToString("N") + ".png").AbsoluteUri
            : Creatives(rig, 1)[0];
        var ad = new AdData { remoteContentAssetUrl = url };
        manager.QueueAssetDownload(url, true, ad, 2);
        await rig.RunUntilAsync(() => manager.ActiveDownloads == 0, 1000);

        // Longer than every retry wait: nothing more is fetched for this ad, asked again or not.
        await rig.RunCoarseAsync(TimeSpan.FromSeconds(45));
        manager.QueueAssetDownload(url, true, ad, 2);
        // A file address must be turned down because of what it is, not because of a server
        // answer.
        var refused = "file://" + Guid.NewGuid().ToString("N") + "/etc/passwd";
        manager.QueueAssetDownload(refused, true, ad, 2);
        manager.QueueAssetDownload(refused, true, new AdData(), 2);
        await rig.RunCoarseAsync(TimeSpan.FromSeconds(1));

        Assert.Single(rig.Requests(new Uri(url).AbsolutePath));
        Assert.Single(log.TextsContaining("[CP] Could not download asset " + url));
        Assert.False(ad.ContentAssetReady);
        // Two different ads asked for the refused address, but it is logged once.
        Assert.Single(log.Lines, l => l.Text.StartsWith("[CP] Refused to download the creative address " + CreativeAddress.Describe(refused), StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds one interstitial image address per game, in catalogue order. A catalogue with fewer
    /// games gives a shorter list, so tests that index up to urls[3] need at least four.
    /// </summary>
    private static List<string> Creatives(CrossPromoRig rig, int count) =>
        rig.Server.Catalogue.Games.Take(count).Select(g => rig.Server.AddressOf("creatives/" + g.Key + "-interstitial.png").AbsoluteUri).ToList();
}
