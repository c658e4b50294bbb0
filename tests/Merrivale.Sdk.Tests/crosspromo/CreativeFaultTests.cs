/*
 * Starts cross promotion while the server spoils creative requests, and checks that ads still
 * become available and that only proper files stay cached. Faults are set on the creative endpoint
 * as a whole, so which address is hit depends on the order of requests; they must be set before
 * Start to catch the first downloads. Tests then run time in coarse steps, long enough for the
 * retry waits, until the units have ads. The request log, the captured game log and the cached
 * files show what happened in between.
 */
using Merrivale.AdServer.Faults;
using Merrivale.Sdk.Tests.Foundation.Logging;
using Orvane.CrossPromo;
using Orvane.FilteredLogger;

namespace Merrivale.Sdk.Tests.CrossPromo;

/// <summary>Creative downloads that fail during a start: cross promotion must carry on with the ads it can get.</summary>
public sealed class CreativeFaultTests
{
    /// <summary>
    /// The units a start is expected to fill; tests wait until each of them has an ad.
    /// </summary>
    private static readonly AdUnit[] ShownUnits = [AdUnit.Banner, AdUnit.Interstitial, AdUnit.Rewarded];

    [Fact]
    public async Task FiveCreativeRequestsAnswered503StillLeaveAnAdForEveryUnitAndTheInterstitialShows()
    {
        await using var rig = await CrossPromoRig.StartAsync();
        // The five failures are shared among whichever creatives are requested first, so one
        // address may fail several times while another is untouched.
        rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, AdServerFault.ServiceUnavailable, times: 5);
        rig.Start();

        await rig.RunCoarseUntilAsync(() => ShownUnits.All(rig.Service.IsAdAvailable), TimeSpan.FromSeconds(60));

        var ad = Assert.IsType<Interstitial>(rig.Service.GetAd(AdUnit.Interstitial));
        var shown = false;
        ad.Shown += () => shown = true;
        ad.Show();
        await rig.RunUntilAsync(() => shown);
        Assert.True(rig.Views.Interstitial.State.IsVisible);
    }

    [Fact]
    public async Task ThePreDownloadMovesPastAnAdWhoseCreativeCannotBeFetched()
    {
        await using var rig = await CrossPromoRig.StartAsync();
        // With no ads coming from the queue, the interstitial unit has only the two entries given
        // to it below.
        rig.Server.Options.Faults.Set(AdServerEndpoint.Queue, AdServerFault.NoContent);
        rig.Start();
        // The queue request has to be over before the entries are set by hand.
        await rig.RunUntilAsync(() => rig.QueueFinished.IsCompleted);
        var games = rig.Server.Catalogue.Games.Take(2).Select(g => g.Key).ToArray();
        // Only the content is missing; the host page exists, so the ad fails because of its image
        // alone.
        var missing = Entry(rig, "gone", "creatives/no-such-" + Guid.NewGuid().ToString("N") + ".png", "creatives/" + games[0] + "-interstitial.html");
        var good = Entry(rig, "second", "creatives/" + games[1] + "-interstitial.png", "creatives/" + games[1] + "-interstitial.html");

        // One ad is downloaded ahead; when the first cannot be, the second takes its turn.
        rig.Service.GetAdUnitController(AdUnit.Interstitial).SetWaterfallsData([missing, good]);
        await rig.RunCoarseUntilAsync(() => rig.Service.IsAdAvailable(AdUnit.Interstitial), TimeSpan.FromSeconds(10));

        var ad = Assert.IsType<Interstitial>(rig.Service.GetAd(AdUnit.Interstitial));
        // Entry uses the id for both internalId and displayName, so this value shows that the ad
        // came from the second entry.
        Assert.Equal("second", ad.currentlyDisplayedAdInfo.promotedAppId);
        // A missing file is a permanent failure, so the first entry costs one request and no retry
        // waits.
        Assert.Single(rig.Requests(new Uri(missing.contentAssetsUrl["video"]).AbsolutePath));
    }

    [Fact]
    public async Task TheBannersHostPageThatWasGivenUpIsFetchedAgainForTheNextBanner()
    {
        using var log = LogCapture.OnGameLogger();
        await using var rig = await CrossPromoRig.StartAsync();
        var host = rig.Server.AddressOf("creatives/banner-container.html").AbsoluteUri;
        var givenUp = "[CP] Could not download asset " + host;
        rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, AdServerFault.ServiceUnavailable);
        rig.Start();

        // Every creative of the first ads fails through all its retries; then the server recovers.
        await rig.RunCoarseUntilAsync(() => log.TextsContaining(givenUp).Any(t => t == givenUp), TimeSpan.FromSeconds(60));
        rig.Server.Options.Faults.ClearAll();
        // A banner cannot be offered without its host page, even after the server has recovered.
        Assert.False(rig.Service.IsAdAvailable(AdUnit.Banner));

        await rig.RunCoarseUntilAsync(() => ShownUnits.All(rig.Service.IsAdAvailable), TimeSpan.FromSeconds(10));
        // The round that was given up accounts for 1 + Delays.Count requests, so any higher count
        // proves that a new round was started for the page.
        Assert.True(rig.Requests("/creatives/banner-container.html").Count > 1 + CreativeRetry.Delays.Count);
        Assert.IsType<Banner>(rig.Service.GetAd(AdUnit.Banner));
    }

    [Fact]
    public async Task ARefusedRedirectAmongTheCreativesCostsOnlyThatCreative()
    {
        using var log = LogCapture.OnGameLogger();
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, AdServerFault.ForeignSchemeRedirect, times: 1);
        rig.Start();

        // Waiting for the downloads to end as well ensures that a late failure would already be in
        // the log when it is counted.
        await rig.RunCoarseUntilAsync(() => ShownUnits.All(rig.Service.IsAdAvailable) && rig.Service.AssetsDownloadManager.ActiveDownloads == 0, TimeSpan.FromSeconds(10));

        // The failed download removes its own partial file only; the downloads writing beside it all arrive.
        var prefix = "[CP] Could not download asset " + rig.Server.BaseAddress.AbsoluteUri;
        // One redirect was served, so exactly one error may appear; a second would mean that the
        // failure had harmed another download.
        Assert.Single(log.Lines, l => l.Severity == Severity.Error && l.Text.StartsWith(prefix, StringComparison.Ordinal));
        Assert.True(Directory.Exists(Path.Combine(rig.Persistent, "Temp")));
    }

    [Theory]
    [InlineData(AdServerFault.MalformedJson)] // 200 with a JSON body
    [InlineData(AdServerFault.NoContent)] // 204, no body
    public async Task AJunkSuccessForACreativeIsFetchedAgainAndNeverCachedAsTheCreative(AdServerFault fault)
    {
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, fault, times: 1);
        rig.Start();

        // The junk answer is tried again after the first wait of the schedule, whichever creative it was.
        List<string> Creatives() => [.. rig.Server.RequestLog.Entries.Select(e => e.Path).Where(p => p.StartsWith("/creatives/", StringComparison.Ordinal))];
        await rig.RunCoarseUntilAsync(
            () => ShownUnits.All(rig.Service.IsAdAvailable) && rig.Service.AssetsDownloadManager.ActiveDownloads == 0 && Creatives().Count != Creatives().Distinct().Count(),
            TimeSpan.FromSeconds(60));
        // Copied before the comparison loop, whose own requests go to the same server.
        var paths = Creatives();
        // For requests a, b, a the groups are a with 2 and b with 1. Exactly one path may have
        // two, since a single answer was spoiled.
        Assert.Single(paths.GroupBy(p => p), g => g.Count() == 2);

        // Every cached creative is byte for byte what the server serves.
        using var http = new HttpClient();
        foreach (var path in paths.Distinct())
        {
            var url = rig.Server.AddressOf(path).AbsoluteUri;
            var cached = rig.Assets.GetCachedTemporaryResourcePath(url);
            Assert.True(cached is not null && File.Exists(cached), "no cached copy of " + path);
            Assert.Equal(await http.GetByteArrayAsync(url), await File.ReadAllBytesAsync(cached));
        }
    }

    [Fact]
    public async Task AJunkCreativeCachedBeforeIsFetchedAgainOnTheNextStart()
    {
        await using var first = await CrossPromoRig.StartAsync();
        first.Start();
        await first.RunCoarseUntilAsync(() => ShownUnits.All(first.Service.IsAdAvailable) && first.Service.AssetsDownloadManager.ActiveDownloads == 0, TimeSpan.FromSeconds(30));
        var ad = Assert.IsType<Interstitial>(first.Service.GetAd(AdUnit.Interstitial));
        var content = ad.localContentAssetUrl;
        // Finds the server path behind the local file by looking up the cached copy of each
        // requested path until one matches.
        var path = first.Server.RequestLog.Entries.Select(e => e.Path)
            .First(p => first.Assets.GetCachedTemporaryResourcePath(first.Server.AddressOf(p).AbsoluteUri) == content);
        var served = await File.ReadAllBytesAsync(content);
        // Replaces only the body. The cache entry stays in place, so the next start has to notice
        // that the content is not what it should be.
        await File.WriteAllTextAsync(content, "{\"error\":\"busy\"}");

        await using var second = await first.RestartAsync();
        second.Start();
        await second.RunCoarseUntilAsync(() => ShownUnits.All(second.Service.IsAdAvailable) && second.Service.AssetsDownloadManager.ActiveDownloads == 0, TimeSpan.FromSeconds(30));

        Assert.Equal(served, await File.ReadAllBytesAsync(content));
        // The log carries over the restart: one request from the first start and one from the
        // second.
        Assert.Equal(2, second.Requests(path).Count);
    }

    /// <summary>
    /// Builds a waterfall entry for the default placement from two paths on the server. The content
    /// goes under the "video" key even when it is an image, and the first-entry check above reads
    /// it back from there.
    /// </summary>
    private static WaterfallEntry Entry(CrossPromoRig rig, string id, string content, string host) => new()
    {
        internalId = id,
        displayName = id,
        targetPlacement = "default",
        hostAssetUrl = rig.Server.AddressOf(host).AbsoluteUri,
        contentAssetsUrl = new Dictionary<string, string> { ["video"] = rig.Server.AddressOf(content).AbsoluteUri },
    };
}
