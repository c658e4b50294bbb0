/*
 * Starts cross promotion twice on the same data folder and server, and checks that the second
 * start serves its ad from files the first one stored. The request log carries on across the
 * restart, so the entries of the second start are those after the count taken before it.
 */
using Merrivale.AdServer.RequestLogging;
using Orvane.CrossPromo;

namespace Merrivale.Sdk.Tests.CrossPromo;

public sealed class SecondStartTests
{
    [Fact]
    public async Task ASecondStartOnTheSameDataAndServerDownloadsNoCreativeItHasCached()
    {
        await using var first = await CrossPromoRig.StartAsync();
        first.Start();
        await first.RunUntilSettledAsync();
        var fetched = CreativePaths(first.Server.RequestLog.Entries).ToHashSet(StringComparer.Ordinal);
        var cached = Directory.GetFiles(Path.Combine(first.Persistent, "Temp")).ToHashSet(StringComparer.Ordinal);
        var seen = first.Server.RequestLog.Entries.Count;
        Assert.NotEmpty(fetched);

        await using var second = await first.RestartAsync();
        second.Start();
        await second.RunUntilSettledAsync();

        var later = second.Server.RequestLog.Entries.Skip(seen).ToList();
        Assert.Single(later, e => e.Path == "/api/queue");
        // The second start may fetch creatives that the first did not, but none that it already
        // had.
        Assert.Empty(CreativePaths(later).Intersect(fetched));
        var ad = Assert.IsType<Interstitial>(second.Service.GetAd(AdUnit.Interstitial));
        // Both local addresses of the ad must be paths that existed before the restart.
        Assert.Contains(ad.localContentAssetUrl, cached);
        Assert.Contains(ad.localHostAssetUrl, cached);
    }

    private static IEnumerable<string> CreativePaths(IEnumerable<RequestLogEntry> entries) =>
        entries.Where(e => e.Method == "GET" && e.Path.StartsWith("/creatives/", StringComparison.Ordinal)).Select(e => e.Path);
}
