namespace Merrivale.Sdk.Tests.Ads.Mechanisms;

/// <summary>The banner over the mediation stand-in and the cross-promotion banner: rotation, refresh, full-screen ads and the wait for the provider.</summary>
public sealed class BannerTests
{
    private const string Placement = "Test_Placement";

    [Fact]
    public async Task BannersRefreshOnTheirTimerAndAlternateWithANewCrossPromotionBannerEachTurn()
    {
        // With an interval of 2 the banner's first turn is cross promotion: count 1 is cross
        // promotion, 2 is mediation, 3 is cross promotion again.
        await using var rig = await AdsRig.CreateAsync(remote: new Dictionary<string, string> { ["QuibBannerInterval"] = "2", ["BannerRefreshTime"] = "3" });
        await rig.StartAsync();
        await rig.RunUntilAsync(() => rig.Facade.AdsProvider is not null && rig.Mediation.IsInitialized);
        var crossPromo = rig.CrossPromo.Views.Banner.State;
        var displays = 0;
        rig.Facade.BannerDisplayEvent += () => displays++;

        rig.Facade.ShowBanner();
        var shownAt = rig.Host.Engine.Time.RealtimeSinceStartup;
        var first = rig.Banner.CrossPromoBanner;
        await rig.RunUntilAsync(() => crossPromo.IsVisible && displays == 1);
        Assert.NotNull(first);
        Assert.False(rig.Mediation.BannerVisible);

        rig.RunUntil(() => rig.Banner.Count == 2, 200);
        // The tolerance of 0.05 seconds is three frames at 60 a second.
        Assert.InRange(rig.Host.Engine.Time.RealtimeSinceStartup - shownAt, 3.0, 3.05);
        rig.RunUntil(() => rig.Mediation.BannerVisible);
        Assert.False(crossPromo.IsVisible);
        Assert.Null(rig.Banner.CrossPromoBanner);

        rig.RunUntil(() => rig.Banner.Count == 3, 200);
        // Measured from the first show, so two periods of 3 seconds have passed and the timer has
        // not drifted.
        Assert.InRange(rig.Host.Engine.Time.RealtimeSinceStartup - shownAt, 6.0, 6.05);
        await rig.RunUntilAsync(() => crossPromo.IsVisible);
        Assert.False(rig.Mediation.BannerVisible);
        // A returning cross-promotion turn must load a new banner object; the mediation turn
        // between them left the property null.
        Assert.NotSame(first, rig.Banner.CrossPromoBanner);
        Assert.True(rig.Banner.IsWanted);
    }

    [Fact]
    public async Task WithoutACrossPromotionIntervalOnlyMediationBannersShowAndTheMechanismDoesNotRefreshThem()
    {
        await using var rig = await AdsRig.CreateAsync(remote: new Dictionary<string, string> { ["BannerRefreshTime"] = "1" });
        await rig.StartAsync(waitForCrossPromo: false);
        await rig.RunUntilAsync(() => rig.Facade.AdsProvider is not null && rig.Mediation.IsInitialized);

        rig.Facade.ShowBanner();
        // 150 frames are 2.5 seconds, more than two refresh periods, yet the count stays at 1 and
        // mediation gets a single show call.
        rig.Step(150);

        Assert.True(rig.Mediation.BannerVisible);
        Assert.Equal(1, rig.Banner.Count);
        Assert.Equal(1, rig.MediationCalls("showBanner"));
        Assert.False(rig.CrossPromo.Views.Banner.State.IsVisible);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded watched")]
    [InlineData("rewarded closed early")]
    public async Task AWantedBannerStepsAsideForAFullScreenAdAndComesBackWhenItEnds(string ad)
    {
        await using var rig = await AdsRig.CreateAsync();
        await rig.StartAsync(waitForCrossPromo: false);
        await rig.RunUntilAsync(() => rig.Facade.AdsProvider is { } provider && provider.IsInterstitialReady(Placement) && provider.IsVideoAvailable(Placement));
        rig.Facade.ShowBanner();
        rig.Step(2);
        Assert.True(rig.Mediation.BannerVisible);

        if (ad == "interstitial")
        {
            rig.Facade.ShowInterstitial(Placement);
        }
        else
        {
            rig.Facade.ShowRewarded(Placement);
        }

        // No frame is stepped between the show and these checks, so the banner has to be hidden
        // inside the show call itself.
        Assert.False(rig.Banner.IsOnScreen);
        Assert.False(rig.Mediation.BannerVisible);
        rig.RunUntil(() => rig.Mediation.Fullscreen is not null);

        // A show asked for while the full-screen ad is up does nothing.
        rig.Facade.ShowBanner();
        Assert.False(rig.Mediation.BannerVisible);
        if (ad == "rewarded watched")
        {
            rig.RunUntil(() => rig.Mediation.Fullscreen!.RewardSecondsLeft == 0);
        }

        Assert.True(rig.Mediation.CloseFullscreen());
        rig.RunUntil(() => rig.Mediation.BannerVisible, 120);
        Assert.True(rig.Banner.IsOnScreen);
        // One count for the first show and one for the return; the request made during the
        // full-screen ad adds none.
        Assert.Equal(2, rig.Banner.Count);
    }

    [Fact]
    public async Task ABannerAskedForBeforeTheProviderExistsShowsOnceItDoesThroughOneWait()
    {
        await using var rig = await AdsRig.CreateAsync();
        var queuedWhileStarting = false;
        // The start event fires before the provider is created, which is the moment needed to get
        // a banner queued. Asking twice there and finding one showBanner call at the end proves
        // that the requests share one wait.
        rig.Facade.InitializationStartEvent += () =>
        {
            rig.Facade.ShowBanner();
            rig.Facade.ShowBanner();
            queuedWhileStarting = rig.Banner.IsQueued && rig.Facade.AdsProvider is null;
        };

        await rig.StartAsync(waitForCrossPromo: false);
        await rig.RunUntilAsync(() => rig.Facade.AdsProvider is not null);
        Assert.True(queuedWhileStarting);
        var providerAt = rig.Host.Engine.Time.RealtimeSinceStartup;
        rig.RunUntil(() => rig.Mediation.BannerVisible, 90);

        // The queued banner may follow the provider by up to about one second, so an immediate
        // show is not required.
        Assert.InRange(rig.Host.Engine.Time.RealtimeSinceStartup - providerAt, 0, 1.05);
        Assert.False(rig.Banner.IsQueued);
        Assert.Equal(1, rig.MediationCalls("showBanner"));
    }
}
