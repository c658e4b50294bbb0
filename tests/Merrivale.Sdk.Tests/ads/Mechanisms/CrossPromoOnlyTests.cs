using System.Text.Json;
using Merrivale.Vendors.Mediation;
using Merrivale.Vendors.Privacy;

namespace Merrivale.Sdk.Tests.Ads.Mechanisms;

/// <summary>The mechanisms while mediation has nothing to show: cross promotion alone, by its remote intervals.</summary>
public sealed class CrossPromoOnlyTests
{
    /// <summary>
    /// A fill rate of zero means that no mediation load returns an ad, and zero jitter keeps load
    /// times the same from run to run.
    /// </summary>
    private static readonly MediationSettings NoFill = new() { FillRate = 0, LoadLatencyJitterSeconds = 0 };

    /// <summary>
    /// An interval of 0 plans no cross-promotion turns but still lets it stand in when mediation is
    /// empty; -1 forbids even that, so the show fails.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("-1", false)]
    public async Task AnInterstitialWithoutMediationFallsBackToCrossPromotionUnlessItIsSwitchedOff(string interval, bool crossPromoShown)
    {
        await using var rig = await AdsRig.CreateAsync(remote: new Dictionary<string, string> { ["QuibInterstitialInterval"] = interval }, mediation: NoFill);
        await rig.StartAsync();
        var events = new List<string>();
        rig.Facade.InterstitialDisplayEvent += () => events.Add("display");
        rig.Facade.InterstitialCloseEvent += () => events.Add("close");
        rig.Facade.InterstitialFailEvent += () => events.Add("fail");

        // Before any mediation interstitial, cross promotion does not count as ready.
        Assert.False(rig.Facade.IsInterstitialReady("Test_Placement"));
        Assert.False(rig.Interstitial.HasCrossPromoAd);
        rig.Facade.ShowInterstitial("Test_Placement");
        // Nothing is raised inside the show call; the failure comes with the next frame, and the
        // display once the view is up.
        Assert.Empty(events);

        if (!crossPromoShown)
        {
            rig.Step();
            Assert.Equal(["fail"], events);
            Assert.False(rig.Interstitial.HasCrossPromoAd);
            Assert.Equal(0, rig.CrossPromo.Views.Interstitial.State.Version);
            return;
        }

        await rig.RunUntilAsync(() => events.Count > 0);
        Assert.Equal(["display"], events);
        Assert.True(rig.CrossPromo.Views.Interstitial.State.IsVisible);
        rig.CrossPromo.Views.Interstitial.State.Close();
        await rig.RunUntilAsync(() => events.Count > 1);
        Assert.Equal(["display", "close"], events);
        // Unlike the rewarded mechanism, the interstitial one holds no new cross-promotion ad
        // after a close.
        Assert.False(rig.Interstitial.HasCrossPromoAd);
        Assert.Contains(AnalyticsEvents(rig), e => e.Name == "ad" && e.Parameters == "ad_type=interstitial,ad_location=Test_Placement");
    }

    /// <summary>
    /// The remote switch must be exactly "TRUE"; lower case leaves it off. An interval of 3 also
    /// counts as ready on the first ask, although the first turn would belong to mediation, because
    /// mediation has nothing. A negative interval wins over the switch.
    /// </summary>
    [Theory]
    [InlineData("0", "TRUE", true)]
    [InlineData("3", "TRUE", true)]
    [InlineData("-1", "TRUE", false)]
    [InlineData("0", "true", false)]
    public async Task CrossPromotionCountsAsAReadyInterstitialOnlyWhenAllowedFirstAndNotSwitchedOff(string interval, string possibleFirst, bool ready)
    {
        await using var rig = await AdsRig.CreateAsync(remote: new Dictionary<string, string> { ["QuibInterstitialInterval"] = interval, ["CpInterstitialPossibleFirst"] = possibleFirst }, mediation: NoFill);
        await rig.StartAsync();

        Assert.Equal(ready, rig.Facade.IsInterstitialReady("Test_Placement"));
        // Nothing has been shown yet, so an ad held here was loaded by the readiness query itself.
        Assert.Equal(ready, rig.Interstitial.HasCrossPromoAd);
    }

    /// <summary>
    /// Closing after 2 seconds grants the reward and closing after half a second cancels it; both
    /// end with exactly two events, the display and one outcome.
    /// </summary>
    [Theory]
    [InlineData(2f, "display success")]
    [InlineData(0.5f, "display cancel")]
    public async Task ACrossPromotionRewardedAdGrantsOnlyWhenWatchedToTheEnd(float secondsOpen, string expected)
    {
        await using var rig = await AdsRig.CreateAsync(remote: new Dictionary<string, string> { ["QuibRewardedInterval"] = "0" }, mediation: NoFill);
        await rig.StartAsync();
        var events = new List<string>();
        rig.Facade.VideoDisplayEvent += () => events.Add("display");
        rig.Facade.VideoSuccessEvent += () => events.Add("success");
        rig.Facade.VideoCancelEvent += () => events.Add("cancel");
        rig.Facade.VideoFailEvent += () => events.Add("fail");
        var view = rig.CrossPromo.Views.Rewarded.State;

        rig.Facade.ShowRewarded("Test_Placement");
        await rig.RunUntilAsync(() => view.IsVisible && events.Count == 1);
        // Open time is counted by the view, so the close is tied to how long the ad was really
        // visible and not to when the show was requested.
        await rig.RunUntilAsync(() => view.OpenSeconds >= secondsOpen, 1000);
        view.Close();
        await rig.RunUntilAsync(() => events.Count == 2);

        Assert.Equal(expected, string.Join(' ', events));
        Assert.True(rig.Rewarded.HasCrossPromoAd, "the next cross-promotion ad is loaded at once");
    }

    [Fact]
    public async Task TheRewardedReadinessQueryLoadsCrossPromotionOnlyWhenAllowed()
    {
        await using var rig = await AdsRig.CreateAsync(remote: new Dictionary<string, string> { ["CpRewardedPossibleFirst"] = "TRUE", ["QuibRewardedInterval"] = "0" }, mediation: NoFill);
        await rig.StartAsync();

        // The second argument decides whether the query may load cross promotion. With false it
        // reports no ad and loads none; with true it loads one and reports ready; after that false
        // also reports ready, since an ad is now held.
        Assert.False(rig.Facade.IsRewardedReady("Test_Placement", false));
        Assert.False(rig.Rewarded.HasCrossPromoAd);
        Assert.True(rig.Facade.IsRewardedReady("Test_Placement", true));
        Assert.True(rig.Rewarded.HasCrossPromoAd);
        Assert.True(rig.Facade.IsRewardedReady("Test_Placement", false));
    }

    /// <summary>
    /// The two rows reach "nothing to show" by different ways: -1 switches cross promotion off
    /// while it is running, and 0 allows it but there are no ads to serve.
    /// </summary>
    [Theory]
    [InlineData("-1", true)]
    [InlineData("0", false)]
    public async Task ARewardedShowWithNothingToShowFailsOneFrameLaterWithItsPlacement(string interval, bool crossPromoRunning)
    {
        await using var rig = await AdsRig.CreateAsync(remote: new Dictionary<string, string> { ["QuibRewardedInterval"] = interval }, mediation: NoFill);
        if (!crossPromoRunning)
        {
            // No cross-promotion ads at all: the server's queue is never asked for.
            rig.CrossPromo.Config.waterfallsSource = string.Empty;
        }

        await rig.StartAsync(waitForCrossPromo: crossPromoRunning);
        var failures = new List<string>();
        // The mechanism's event carries the placement and the facade's does not, so both are
        // recorded to show that one failure reaches each.
        rig.Rewarded.VideoFailEvent += failures.Add;
        var facadeFailures = 0;
        rig.Facade.VideoFailEvent += () => facadeFailures++;

        rig.Facade.ShowRewarded("FreePod");
        // A caller gets no failure inside its own show call, so code that runs right after the
        // call still comes before the event.
        Assert.Empty(failures);
        rig.Step();

        Assert.Equal(["FreePod"], failures);
        Assert.Equal(1, facadeFailures);
        Assert.False(rig.Rewarded.HasCrossPromoAd);
        Assert.False(rig.CrossPromo.Views.Rewarded.State.IsVisible);
    }

    [Fact]
    public async Task ACrossPromotionInterstitialMovesTheBannerAsideAndBringsItBackBeforeItsClose()
    {
        await using var rig = await AdsRig.CreateAsync(remote: new Dictionary<string, string> { ["QuibBannerInterval"] = "1", ["QuibInterstitialInterval"] = "1" }, mediation: NoFill);
        await rig.StartAsync();
        await rig.RunUntilAsync(() => rig.Facade.InitializationComplete);
        var events = new List<string>();
        var banner = rig.CrossPromo.Views.Banner.State;
        rig.Facade.BannerDisplayEvent += () => events.Add("banner");
        rig.Facade.InterstitialDisplayEvent += () => events.Add("display banner:" + banner.IsVisible);
        // The display entry reads the view's visibility, while this one reads the mechanism's own
        // state: the banner already counts as on screen when the close is raised, and its display
        // event follows later as the fourth entry.
        rig.Facade.InterstitialCloseEvent += () => events.Add("close banner:" + rig.Banner.IsOnScreen);

        rig.Facade.ShowBanner();
        await rig.RunUntilAsync(() => events.Count == 1 && banner.IsVisible);
        Assert.True(rig.Banner.IsCrossPromoOnScreen);
        rig.Facade.ShowInterstitial("Test_Placement");
        await rig.RunUntilAsync(() => events.Count == 2);
        Assert.False(rig.Banner.IsOnScreen);
        rig.CrossPromo.Views.Interstitial.State.Close();
        await rig.RunUntilAsync(() => events.Count >= 3 && events[^1].StartsWith("close", StringComparison.Ordinal));
        await rig.RunUntilAsync(() => banner.IsVisible && events.Count == 4);

        Assert.Equal(["banner", "display banner:False", "close banner:True", "banner"], events);

        // The first show and the return after the interstitial.
        Assert.Equal(2, rig.Banner.Count);
    }

    /// <summary>
    /// Reads one JSON object per line, skips lines without a name, and flattens the parameters to
    /// "key=value" pairs in file order. A parameter wrapped as an object is replaced by its inner
    /// value, so {"ad_type":{"value":"interstitial"}} becomes ad_type=interstitial. A missing file
    /// gives an empty list and missing parameters give an empty string.
    /// </summary>
    private static List<(string Name, string Parameters)> AnalyticsEvents(AdsRig rig)
    {
        var file = Path.Combine(rig.Folder, PrivacyStandIns.AnalyticsFileName);
        return !File.Exists(file)
            ? []
            : File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement)
                .Where(l => l.TryGetProperty("name", out _))
                .Select(l => (l.GetProperty("name").GetString()!, l.TryGetProperty("params", out var p) && p.ValueKind == JsonValueKind.Object
                    ? string.Join(',', p.EnumerateObject().Select(x => x.Name + "=" + (x.Value.ValueKind == JsonValueKind.Object && x.Value.TryGetProperty("value", out var v) ? v.ToString() : x.Value.ToString())))
                    : string.Empty))
                .ToList();
    }
}
