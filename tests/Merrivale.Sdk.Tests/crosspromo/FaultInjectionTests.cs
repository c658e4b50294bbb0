/*
 * Makes the server spoil queue or creative answers and checks which ads are available and how many
 * requests were logged. Faults are set before the rig starts, so the first requests already meet
 * them. The tests then move the rig's clock in coarse frames, which lets retry waits of many
 * seconds pass quickly. A restarted rig keeps the same server, so its switched-on faults and its
 * request log carry over.
 */
using Merrivale.AdServer.Faults;
using Orvane.CrossPromo;

namespace Merrivale.Sdk.Tests.CrossPromo;

/// <summary>
/// Cross promotion against the ad server stand-in with each of its faults switched on: every fault costs at most
/// the rest of the start (the queue request goes out once per start), and the ads come back by themselves.
/// </summary>
public sealed class FaultInjectionTests
{
    /// <summary>
    /// A start counts as recovered when all of these are available, and as failed when none is.
    /// </summary>
    private static readonly AdUnit[] ShownUnits = [AdUnit.Banner, AdUnit.Interstitial, AdUnit.Rewarded];

    /// <summary>
    /// The number is how many queue answers are spoiled. It stays below three, the attempts one
    /// start makes, so a good answer is still reached.
    /// </summary>
    public static TheoryData<AdServerFault, int> QueueFaultsShorterThanTheAttempts => new()
    {
        { AdServerFault.ServerError, 1 },
        { AdServerFault.ServerError, 2 },
        { AdServerFault.ServiceUnavailable, 2 },
        { AdServerFault.DropConnection, 2 },
        { AdServerFault.ForeignSchemeRedirect, 2 },
    };

    [Theory]
    [MemberData(nameof(QueueFaultsShorterThanTheAttempts))]
    public async Task AQueueFaultShorterThanThreeAnswersRecoversWithinTheAttemptsOfTheStart(AdServerFault fault, int times)
    {
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Server.Options.Faults.Set(AdServerEndpoint.Queue, fault, times);
        rig.Start();

        // The finished queue request only names the creatives; the ads become available later,
        // once these have arrived, so both are awaited.
        await rig.RunCoarseUntilAsync(() => rig.QueueFinished.IsCompleted && ShownUnits.All(rig.Service.IsAdAvailable), TimeSpan.FromSeconds(30));

        // Each spoiled answer costs one request and the good one ends the series: 2 faults give 3
        // requests.
        Assert.Equal(times + 1, rig.Requests("/api/queue").Count);
    }

    /// <summary>
    /// Columns are the fault, the answers it may spoil and the requests expected.
    /// ServiceUnavailable could spoil 5 but only 3 are asked for. The rows with 1 and 1 are answers
    /// that are not retried, although a second request would succeed.
    /// </summary>
    public static TheoryData<AdServerFault, int, int> QueueFaultsThatLastTheStart => new()
    {
        { AdServerFault.ServerError, 3, 3 },
        { AdServerFault.ServiceUnavailable, 5, 3 },
        { AdServerFault.DropConnection, 3, 3 },
        { AdServerFault.ForeignSchemeRedirect, 3, 3 },
        { AdServerFault.BadRequest, 1, 1 },
        { AdServerFault.MalformedJson, 1, 1 },
        { AdServerFault.WrongTypes, 1, 1 },
        { AdServerFault.NoContent, 1, 1 },
        { AdServerFault.OversizedBody, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(QueueFaultsThatLastTheStart))]
    public async Task ALongerQueueFaultOrARefusedAnswerRecoversAtTheNextStart(AdServerFault fault, int times, int attempts)
    {
        await using var first = await CrossPromoRig.StartAsync();
        first.Server.Options.Faults.Set(AdServerEndpoint.Queue, fault, times);
        first.Start();
        await first.RunCoarseUntilAsync(() => first.QueueFinished.IsCompleted, TimeSpan.FromSeconds(30));

        // The start goes on without cross promotion, and asks no more.
        await first.RunCoarseAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(attempts, first.Requests("/api/queue").Count);
        Assert.DoesNotContain(ShownUnits, first.Service.IsAdAvailable);

        // Needed where faults are left over, such as 2 of the 5 ServiceUnavailable ones, which
        // would otherwise hit the next start.
        first.Server.Options.Faults.ClearAll();
        // The second rig now owns the folders and server; disposing the first does nothing more.
        await using var second = await first.RestartAsync();
        second.Start();
        await second.RunCoarseUntilAsync(() => ShownUnits.All(second.Service.IsAdAvailable), TimeSpan.FromSeconds(30));
        // The log covers both starts, so 3 attempts before and 1 now make 4.
        Assert.Equal(attempts + 1, second.Requests("/api/queue").Count);
    }

    public static TheoryData<AdServerFault> CreativeFaults => new(Enum.GetValues<AdServerFault>().Where(f => f != AdServerFault.None));

    [Theory]
    [MemberData(nameof(CreativeFaults))]
    public async Task CreativeFaultsCostOnlyTheirOwnRequestsAndEveryUnitGetsItsAdsWithinTheStart(AdServerFault fault)
    {
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, fault, times: 5);
        rig.Start();

        await rig.RunCoarseUntilAsync(() => ShownUnits.All(rig.Service.IsAdAvailable), TimeSpan.FromSeconds(60));

        // Failed creatives are fetched again from the same queue answer, without a new queue
        // request.
        Assert.Single(rig.Requests("/api/queue"));
        var ad = Assert.IsType<Interstitial>(rig.Service.GetAd(AdUnit.Interstitial));
        Assert.True(File.Exists(ad.localHostAssetUrl));
        Assert.True(File.Exists(ad.localContentAssetUrl));
    }

    [Theory]
    [InlineData(AdServerFault.ServiceUnavailable)]
    [InlineData(AdServerFault.ServerError)]
    [InlineData(AdServerFault.DropConnection)]
    public async Task AServerThatFailsEveryCreativeForAWhileIsUsedAgainOnceItRecovers(AdServerFault fault)
    {
        await using var rig = await CrossPromoRig.StartAsync();
        // Without a count the fault stays on until it is cleared.
        rig.Server.Options.Faults.Set(AdServerEndpoint.Creative, fault);
        rig.Start();
        await rig.RunCoarseAsync(TimeSpan.FromSeconds(20));
        Assert.DoesNotContain(ShownUnits, rig.Service.IsAdAvailable);

        rig.Server.Options.Faults.ClearAll();
        // No restart here: the running service has to pick the creatives up again by itself.
        await rig.RunCoarseUntilAsync(() => ShownUnits.All(rig.Service.IsAdAvailable), TimeSpan.FromSeconds(60));
    }
}
