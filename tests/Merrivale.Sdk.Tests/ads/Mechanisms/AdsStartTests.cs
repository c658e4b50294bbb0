/*
 * Measures when the facade lets its ads start and what it keeps alive afterwards, on a full rig
 * with a headless engine. Each test builds the rig with its configuration and consent answers,
 * starts it, and then moves time by engine frames of 1/60 second. Start conditions are the consent
 * answer, the end of the remote fetch, the deep-link time and the conversion data. Stepping a
 * fixed number of frames shows that something has not happened yet, while running until a
 * condition shows that it does.
 */
using Kestrune.HyperCasual;
using Merrivale.Vendors.Attribution;
using Merrivale.Vendors.Privacy;
using Orvane.Privacy;

namespace Merrivale.Sdk.Tests.Ads.Mechanisms;

/// <summary>When the facade starts its ads: after the analytics consent, and after the remote configuration when asked.</summary>
public sealed class AdsStartTests
{
    private static readonly Dictionary<string, string> AfterRemoteConfig = new() { ["initialize_after_remote_config"] = "TRUE" };

    /// <summary>
    /// An empty, a filled and a broken file must all release the ads, because what counts is that
    /// the fetch ended, not that it succeeded.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"QuibBannerInterval\":\"2\"}")]
    [InlineData("{\"broken\":")]
    public async Task AdsWaitingForTheRemoteConfigurationStartWhenItsFetchEndedBeforeTheConsentAnswer(string remoteFile)
    {
        // The privacy policy and analytics answers are missing, so the popup appears and holds the
        // ads back after the fetch.
        await using var rig = await AdsRig.CreateAsync(configuration: AfterRemoteConfig, consent: new Dictionary<ConsentType, int> { [ConsentType.AdvertisingIdentifier] = 1 });
        File.WriteAllText(Path.Combine(rig.Folder, PrivacyStandIns.RemoteConfigFileName), remoteFile);
        var starts = 0;
        rig.Facade.InitializationStartEvent += () => starts++;
        await rig.StartAsync(waitForCrossPromo: false);
        await rig.RunUntilAsync(() => rig.StandIns.Popup.State.IsShowing);
        // Half a second with the fetch over and the popup unanswered: the ads must still wait.
        rig.Step(30);
        Assert.False(rig.Facade.InitializationComplete);

        rig.StandIns.Popup.State.Accept();
        await rig.RunUntilAsync(() => rig.Facade.InitializationComplete, 60);

        // The fetch and the consent can each trigger the start, so it is checked to have happened
        // once.
        Assert.Equal(1, starts);
    }

    [Fact]
    public async Task AdsAskedToWaitForTheRemoteConfigurationStartOnlyOnceItsFetchEnds()
    {
        await using var rig = await AdsRig.CreateAsync(configuration: AfterRemoteConfig, remoteFetchDelay: TimeSpan.FromSeconds(2));
        await rig.StartAsync(waitForCrossPromo: false, waitForFetch: false);
        // Sixty frames are one second of the two-second fetch delay. Attribution is already there,
        // which shows that the consent is settled and that the fetch alone is holding the ads.
        rig.Step(60);
        Assert.NotNull(rig.Facade.AppsFlyer);
        Assert.False(rig.Facade.RemoteFetchEnded);
        Assert.False(rig.Facade.InitializationComplete);

        await rig.RunUntilAsync(() => rig.Facade.RemoteFetchEnded);
        // Three frames leave no room for another timer between the end of the fetch and the start.
        await rig.RunUntilAsync(() => rig.Facade.InitializationComplete, 3);
    }

    /// <summary>
    /// With conversion data, a first session starts after the configured 2.5 seconds and a later
    /// one after 1, as the deep-link time is then skipped. Without conversion data the start comes
    /// at 10 seconds in both cases; the 2.5 is part of that limit and not added to it, or the first
    /// session would need 12.5.
    /// </summary>
    [Theory]
    [InlineData(true, AttributionScenario.Organic, 2.5)]
    [InlineData(true, AttributionScenario.Never, 10)]
    [InlineData(false, AttributionScenario.Organic, 1)]
    [InlineData(false, AttributionScenario.Never, 10)]
    public async Task OnTheFirstSessionAdsWaitForTheDeepLinkTimeAndThenForTheConversionData(bool firstSession, AttributionScenario scenario, double startsAfter)
    {
        await using var rig = await AdsRig.CreateAsync(
            configuration: new Dictionary<string, string> { ["wait_for_deeplink"] = "TRUE", ["deeplink_wait_time"] = "2.5" },
            attribution: new AttributionSettings { Scenario = scenario });
        // Has to be stored before the rig starts, since the facade decides at its start whether
        // this is the first session.
        if (!firstSession)
        {
            rig.Preferences.SetInt(TamberFacade.FirstSessionKey, 0);
        }

        double? startedAt = null;
        rig.Facade.InitializationStartEvent += () => startedAt = rig.Host.Engine.Time.RealtimeSinceStartup;
        var facadeStart = rig.Host.Engine.Time.RealtimeSinceStartup;
        await rig.StartAsync(waitForCrossPromo: false);
        // 700 frames are about 11.7 seconds, enough to pass the 10-second limit.
        rig.RunUntil(() => startedAt is not null, 700);

        Assert.InRange(startedAt!.Value - facadeStart, startsAfter, startsAfter + 0.1);
    }

    [Theory]
    [InlineData("TRUE", 0)]
    [InlineData("FALSE", 1)]
    public async Task WithManualCachingNoInterstitialLoadsUntilTheGameAsks(string manual, int loadsBeforeAsking)
    {
        await using var rig = await AdsRig.CreateAsync(configuration: new Dictionary<string, string> { ["manual_interstitial_caching"] = manual });
        await rig.StartAsync(waitForCrossPromo: false);
        await rig.RunUntilAsync(() => rig.Facade.AdsProvider is not null && rig.Mediation.IsInitialized);
        // Three seconds in which an automatic load would begin and finish; with manual caching the
        // count has to stay at zero.
        rig.Step(180);

        Assert.Equal(loadsBeforeAsking, rig.MediationCalls("loadInterstitial"));
        Assert.Equal(loadsBeforeAsking == 1, rig.Facade.IsInterstitialReady("Test_Placement"));
        rig.Facade.StartCachingInterstitial();
        rig.RunUntil(() => rig.Facade.IsInterstitialReady("Test_Placement"), 180);
        // The total is one in both rows: asking starts the first load under manual caching, and
        // starts no second one when an interstitial is already cached.
        Assert.Equal(1, rig.MediationCalls("loadInterstitial"));
    }

    [Fact]
    public async Task TheFacadeAndItsMechanismsLiveOnNamedObjectsThatOutlastASceneLoad()
    {
        await using var rig = await AdsRig.CreateAsync();
        await rig.StartAsync(waitForCrossPromo: false);
        await rig.RunUntilAsync(() => rig.Facade.AdsProvider is { } provider && provider.IsInterstitialReady("Test_Placement"));
        rig.Host.Engine.Scenes.Register("Other", static _ => { });

        // Loading another scene destroys ordinary objects of the old one, so the host and its
        // three children must have been marked to survive. The interstitial shown afterwards
        // proves that they still work as well as exist.
        rig.Host.Engine.Scenes.LoadScene("Other");
        rig.Step(2);

        var host = rig.Facade.Host!;
        Assert.Equal("TamberSDK", host.Name);
        Assert.False(host.IsDestroyed);
        Assert.Equal(["InterstitialMechanism", "RewardedMechanism", "BannerMechanism"], Enumerable.Range(0, host.Transform.ChildCount).Select(i => host.Transform.GetChild(i).GameObject.Name));
        rig.Facade.ShowInterstitial("Test_Placement");
        rig.RunUntil(() => rig.Mediation.Fullscreen is not null, 60);
        var returns = 0;
        rig.Facade.BackFromBackgroundEvent += () => returns++;
        // Minimising the window stands for going to the background. Each state needs its own
        // frame, or the engine would never see the change; the return is counted even with a
        // fullscreen ad open.
        rig.Host.Window.IsMinimized = true;
        rig.Step();
        rig.Host.Window.IsMinimized = false;
        rig.Step();
        Assert.Equal(1, returns);

        rig.Facade.Destroy();
        // The host is gone only after a further frame, and from then on the facade answers false
        // instead of throwing.
        rig.Step();
        Assert.True(host.IsDestroyed);
        Assert.False(rig.Facade.IsInterstitialReady("Test_Placement"));
    }
}
