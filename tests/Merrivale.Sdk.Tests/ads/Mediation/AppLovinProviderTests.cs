using Kestrune.HyperCasual;
using Merrivale.Sdk.Tests.Foundation.Logging;
using Merrivale.Vendors.Mediation;
using Merrivale.Vendors.Privacy;
using Orvane.Firebase;
using Orvane.Privacy;

namespace Merrivale.Sdk.Tests.Ads.Mediation;

/// <summary>The mediation provider over the real mediation stand-in, stepped frame by frame in a headless engine.</summary>
public sealed class AppLovinProviderTests
{
    /// <summary>
    /// One frame in seconds at 60 frames a second, used as the unit of tolerance for measured
    /// delays.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Each failure in a row multiplies the wait by the square root of two: about 1.41, 2 and 2.83
    /// seconds. The success after them resets the count, so the fourth failure waits 1.41 seconds
    /// again.
    /// </summary>
    [Theory]
    [InlineData(MediationAdKind.Rewarded)]
    [InlineData(MediationAdKind.Interstitial)]
    public void FailedLoadsRetryAfterGrowingDelaysThatASuccessResets(MediationAdKind kind)
    {
        var rewarded = kind == MediationAdKind.Rewarded;
        // The failures are given just to the kind under test; the other kind loads normally.
        using var rig = new MediationRig(new MediationSettings
        {
            LoadLatencyJitterSeconds = 0,
            FailNextRewardedLoads = rewarded ? 3 : 0,
            FailNextInterstitialLoads = rewarded ? 0 : 3,
        });
        rig.Initialize();
        rig.RunUntil(() => rewarded ? rig.Provider.IsVideoAvailable("p") : rig.Provider.IsInterstitialReady("p"));

        // After a success, one more failure waits the first delay again.
        rig.StandIn.FailNextLoads(kind, 1);
        if (rewarded)
        {
            rig.Provider.ShowVideo("p");
        }
        else
        {
            rig.Provider.ShowAdWithLocation("p");
        }

        rig.RunUntil(() => rig.StandIn.Fullscreen is not null);
        rig.StandIn.CloseFullscreen();
        rig.RunUntil(() => rewarded ? rig.Provider.IsVideoAvailable("p") : rig.Provider.IsInterstitialReady("p"));

        var load = rewarded ? "loadRewardedAd" : "loadInterstitial";
        var failed = rewarded ? "onRewardedAdLoadFailed" : "onInterstitialLoadFailed";
        var loads = rig.StandInLog("call").Where(c => c.Method == load).Select(c => c.Clock).ToList();
        var failures = rig.StandInLog("callback").Where(c => c.Method == failed).Select(c => c.Clock).ToList();
        // Three failures and a success, then one failure and a success: four failures out of six
        // loads.
        Assert.Equal(4, failures.Count);
        Assert.Equal(6, loads.Count);
        // Pairs each failure with the first load logged after it; the difference is the provider's
        // retry delay.
        var waits = failures.Select(f => loads.First(l => l > f) - f).ToList();
        var expected = new[] { Math.Sqrt(2), 2, 2 * Math.Sqrt(2), Math.Sqrt(2) };
        for (var i = 0; i < expected.Length; i++)
        {
            // The retry may not come early, and may be late by at most two frames.
            Assert.InRange(waits[i], expected[i], expected[i] + (2 * Frame));
        }
    }

    /// <summary>
    /// The limit lies between the rows with 0.45 and 0.6 seconds: the first still succeeds, the
    /// second is cancelled. A reward that never comes, or a close before the countdown ends, is
    /// cancelled too.
    /// </summary>
    [Theory]
    [InlineData(RewardTiming.OnCountdown, 0, true, "VideoSuccess")]
    [InlineData(RewardTiming.AfterHide, 0.3, true, "VideoSuccess")]
    [InlineData(RewardTiming.AfterHide, 0.45, true, "VideoSuccess")]
    [InlineData(RewardTiming.AfterHide, 0.6, true, "VideoCanceled")]
    [InlineData(RewardTiming.AfterHide, 0.8, true, "VideoCanceled")]
    [InlineData(RewardTiming.Never, 0, true, "VideoCanceled")]
    [InlineData(RewardTiming.OnCountdown, 0, false, "VideoCanceled")]
    public void ARewardCountsWhenItArrivesWithinHalfASecondOfTheHide(RewardTiming timing, double rewardDelay, bool watchToTheEnd, string outcome)
    {
        using var rig = new MediationRig(new MediationSettings { LoadLatencyJitterSeconds = 0, RewardedSeconds = 1, RewardTiming = timing, LateRewardDelaySeconds = rewardDelay });
        var events = rig.RecordEvents();
        rig.Initialize();
        rig.RunUntil(() => rig.Provider.IsVideoAvailable("shop"));

        rig.Provider.ShowVideo("shop");
        Assert.True(rig.Provider.IsVideoShowed());
        rig.RunUntil(() => rig.Overlay.FullscreenVisible);
        if (watchToTheEnd)
        {
            rig.RunUntil(() => rig.StandIn.Fullscreen!.RewardEarned);
            // Leaves time for a reward sent on the countdown to reach the provider before the ad
            // is hidden.
            rig.RunSeconds(0.1);
        }
        else
        {
            Assert.StartsWith("Reward in", rig.Overlay.CountdownText, StringComparison.Ordinal);
        }

        Assert.True(rig.StandIn.CloseFullscreen());
        // Longer than the half-second window and the latest reward delay of 0.8 seconds, so a late
        // reward that wrongly added a second outcome would be in the list.
        rig.RunSeconds(1.5);

        Assert.False(rig.Provider.IsVideoShowed());
        var ends = events.Where(e => e is "VideoSuccess" or "VideoCanceled").ToList();
        Assert.Equal([outcome], ends);
        Assert.Contains("VideoDisplay:shop", events);
        // In the rows with 0.6 and 0.8 seconds the reward callback did arrive, so their cancel
        // comes from the time limit and not from a missing reward.
        Assert.Equal(watchToTheEnd && timing != RewardTiming.Never, rig.StandInLog("callback").Any(c => c.Method == "onRewardedAdReceivedReward"));
    }

    /// <summary>
    /// The failure carries the placement of the last video that was really shown, not of the failed
    /// request. Before any video it is empty, hence "VideoFail:"; after "first" has been shown, a
    /// failed show of "second" reports "first".
    /// </summary>
    [Fact]
    public void AFailedShowReportsThePlacementOfTheLastShownVideoOneFrameLater()
    {
        using var rig = new MediationRig(new MediationSettings { LoadLatencyJitterSeconds = 0, RewardedSeconds = 0.5 });
        var events = rig.RecordEvents();
        rig.Provider.ShowVideo("before-start");
        Assert.DoesNotContain(events, e => e.StartsWith("VideoFail", StringComparison.Ordinal));
        rig.Host.Step();
        Assert.Equal(["VideoFail:"], events);

        rig.Initialize();
        rig.RunUntil(() => rig.Provider.IsVideoAvailable("first"));
        rig.Provider.ShowVideo("first");
        rig.RunUntil(() => rig.StandIn.Fullscreen is { RewardEarned: true });
        // Set before the close so that the reload fails, and with so many failures that no
        // rewarded ad becomes available during the rest of the test.
        rig.StandIn.FailNextLoads(MediationAdKind.Rewarded, 1000);
        rig.StandIn.CloseFullscreen();
        rig.RunSeconds(1);
        events.Clear();

        rig.Provider.ShowVideo("second");
        // The event waits for the next frame, so a caller never receives it inside its own call to
        // ShowVideo.
        Assert.Empty(events);
        rig.Host.Step();

        Assert.Equal(["VideoFail:first"], events);
        Assert.False(rig.Provider.IsVideoShowed());
    }

    /// <summary>
    /// Differs from the rewarded case: a show with no interstitial loaded raises no failure event
    /// and never reaches the mediation SDK, so a caller cannot wait for an answer.
    /// </summary>
    [Fact]
    public void AnInterstitialShowWithNothingReadyDoesNothing()
    {
        using var rig = new MediationRig(new MediationSettings { FillRate = 0 });
        rig.Initialize();
        rig.RunSeconds(3);
        var events = rig.RecordEvents();

        rig.Provider.ShowAdWithLocation("menu");
        rig.RunSeconds(1);

        Assert.DoesNotContain(events, e => e.StartsWith("Interstitial", StringComparison.Ordinal) || e is "AdFail" or "EndOfAd");
        Assert.DoesNotContain(rig.StandInLog("call"), c => c.Method == "showInterstitial");
        Assert.False(rig.Provider.IsAdShow);
    }

    /// <summary>
    /// Manual caching affects the first load alone. After StartCachingInterstitial has been called
    /// once, closing the shown ad starts the second load without a further request.
    /// </summary>
    [Fact]
    public void WithManualCachingNothingLoadsUntilAskedAndTheNextLoadsByItselfAfterAClose()
    {
        using var rig = new MediationRig();
        var events = rig.RecordEvents();
        rig.Initialize(autoInterstitialCaching: false);
        rig.RunSeconds(5);
        // Five seconds pass after initialisation, so a load started by itself would be in the log
        // by now.
        Assert.DoesNotContain(rig.StandInLog("call"), c => c.Method == "loadInterstitial");

        rig.Provider.StartCachingInterstitial();
        rig.RunUntil(() => rig.Provider.IsInterstitialReady("level_end"));
        rig.Provider.ShowAdWithLocation("level_end");
        Assert.True(rig.Provider.IsAdShow);
        rig.RunUntil(() => rig.Overlay.FullscreenVisible);
        rig.Tap(rig.Overlay.FullscreenClickArea!);
        rig.Tap(rig.Overlay.CloseButton!);
        rig.RunUntil(() => rig.Provider.IsInterstitialReady("level_end"));

        Assert.Equal(2, rig.StandInLog("call").Count(c => c.Method == "loadInterstitial"));
        Assert.False(rig.Provider.IsAdShow);
        // Rewarded ads still load by themselves here, so events with "Video" in their name are
        // left out. The rest must match in full and in order, with the second request coming after
        // EndOfAd.
        Assert.Equal(
            ["GetInterstitialRequest", "InterstitialCached", "InterstitialDisplay:level_end", "InterstitialClicked", "EndOfAd", "GetInterstitialRequest", "InterstitialCached"],
            events.Where(e => !e.Contains("Video", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The switch works just for the exact text "TRUE" and sets the lifetime total to 0 while the
    /// impression is still reported with 0.02. A revenue that is not a number or is negative is
    /// reported as 0 and adds nothing.
    /// </summary>
    [Theory]
    [InlineData(null, OddRevenue.None, 0.02, 0.02)]
    [InlineData("TRUE", OddRevenue.None, 0.02, 0)]
    [InlineData("true", OddRevenue.None, 0.02, 0.02)]
    [InlineData(null, OddRevenue.NotANumber, 0, 0)]
    [InlineData(null, OddRevenue.Negative, 0, 0)]
    public void EveryPaidImpressionIsReportedAndTheSwitchStopsOnlyTheLifetimeRevenue(string? disableImpressionData, OddRevenue odd, double reported, double lifetime)
    {
        var parameters = new Dictionary<string, string>();
        // Null leaves the key out altogether, which is a different case from a key with another
        // value.
        if (disableImpressionData is not null)
        {
            parameters[AppLovinProvider.DisableImpressionDataKey] = disableImpressionData;
        }

        using var rig = new MediationRig(new MediationSettings { InterstitialRevenue = 0.02, OddRevenue = odd }, parameters);
        rig.Initialize();
        rig.RunUntil(() => rig.Provider.IsInterstitialReady("pause"));

        rig.Provider.ShowAdWithLocation("pause");
        rig.RunUntil(() => rig.AnalyticsEvents("ad_impression").Count > 0);

        var impression = rig.AnalyticsEvents("ad_impression").Single().GetProperty("params");
        // JSON properties are enumerated in the order they were written, so this fixes the order
        // of the parameters as well as their names.
        Assert.Equal(
            ["ad_platform", "ad_source", "ad_format", "ad_unit_name", "currency", "value"],
            impression.EnumerateObject().Select(p => p.Name));
        // The first five parameters are text and the sixth is a number, which is read separately
        // below. The placement passed to the show, "pause", is what ends up as ad_format.
        Assert.Equal(
            ["appLovinMAX", "MerrivaleTestNetwork", "pause", TestAdConfiguration.InterstitialUnit, "USD"],
            impression.EnumerateObject().Take(5).Select(p => p.Value.GetProperty("value").GetString()));
        Assert.Equal(reported, impression.GetProperty("value").GetProperty("value").GetDouble(), 9);
        var revenue = rig.AttributionRecords("ad_revenue").Single();
        Assert.Equal(reported, revenue.GetProperty("revenue").GetDouble(), 9);
        Assert.Equal("USD", revenue.GetProperty("currency").GetString());
        Assert.Equal("pause", revenue.GetProperty("parameters").GetProperty("ad_format").GetString());
        Assert.Equal(TestAdConfiguration.InterstitialUnit, revenue.GetProperty("parameters").GetProperty("ad_unit_name").GetString());
        Assert.Equal(lifetime, rig.Provider.ImpressionTracker!.LifetimeRevenue, 9);
    }

    /// <summary>
    /// The suffix in the record gives the banner's visibility when the event came: hidden on the
    /// first show, so the event precedes the banner, and visible on the second, so a repeated show
    /// raises it again.
    /// </summary>
    [Fact]
    public void TheBannerShowEventComesBeforeEveryShowAndTheBannerIsCreatedOnce()
    {
        using var rig = new MediationRig();
        var events = rig.RecordEvents();
        // Asked for before initialisation, the show raises no event and is not kept for later.
        rig.Provider.ShowBanner();
        Assert.Empty(events);

        rig.Initialize();
        rig.Provider.ShowBanner();
        rig.RunUntil(() => rig.Overlay.BannerVisible);
        rig.Provider.ShowBanner();
        rig.Tap(rig.Overlay.BannerClickArea!);
        rig.Provider.HideBanner();
        rig.RunSeconds(0.2);

        Assert.Equal(["BannerShow:hidden", "BannerShow:visible", "ClickOnBanner:" + TestAdConfiguration.BannerUnit, "BannerHide"], events.Where(e => e.StartsWith("Banner", StringComparison.Ordinal) || e.StartsWith("ClickOn", StringComparison.Ordinal)));
        // Two shows after initialisation share one created banner.
        Assert.Single(rig.StandInLog("call"), c => c.Method == "createBanner");
        Assert.Equal(MediationSdk.BannerBottomCenter, rig.StandIn.BannerPosition);
        Assert.False(rig.Overlay.BannerVisible);
    }

    /// <summary>
    /// A purchase needs both the remote value and a started social SDK. The "TRUE" row has the SDK
    /// not started, while "no" and a missing key have it started but do not ask for tracking.
    /// </summary>
    [Theory]
    [InlineData("true", true, 1)]
    [InlineData("TRUE", false, 0)]
    [InlineData("no", true, 0)]
    [InlineData(null, true, 0)]
    public void APaidImpressionIsASocialPurchaseOnlyWhenTheRemoteParametersAskAndTheSocialSdkHasStarted(string? tracking, bool socialStarted, int purchases)
    {
        using var rig = new MediationRig(remoteConfigJson: tracking is null ? """{"other":"1"}""" : "{\"FB_TRACKING_IMPRESSION\":\"" + tracking + "\"}");
        var remote = rig.Harness.Service<IFirebaseRemoteConfigService>();
        // The pending remote configuration operation has to finish before the fetch, and the fetch
        // before any ad is shown, so that the tracking value is loaded when the impression is
        // paid.
        rig.Harness.WaitForStandIn(rig.Harness.StandIns.RemoteConfig.RemoteConfig.LastOperation);
        remote.FetchRemoteConfig();
        rig.Harness.WaitForStandIn(rig.Harness.StandIns.RemoteConfig.RemoteConfig.LastOperation);
        Assert.True(remote.IsRemoteConfigLoaded);
        if (socialStarted)
        {
            new SocialSdk(rig.Harness.Bridge, rig.Harness.Dispatcher).Init("app", "en_US", () => { });
        }

        rig.Initialize();
        rig.RunUntil(() => rig.Provider.IsInterstitialReady("pause"));
        rig.Provider.ShowAdWithLocation("pause");
        // The analytics event marks the moment when the paid impression has been handled, which
        // makes a count of zero purchases meaningful.
        rig.RunUntil(() => rig.AnalyticsEvents("ad_impression").Count > 0);

        Assert.Equal(purchases, rig.Social.Purchases);
        if (purchases > 0)
        {
            var purchase = File.ReadAllLines(rig.Social.LogFilePath).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).Single(l => l.GetProperty("kind").GetString() == "purchase");
            Assert.Equal(0.02, purchase.GetProperty("amount").GetDouble(), 9);
            Assert.Equal("USD", purchase.GetProperty("currency").GetString());
            // Currency and revenue are missing from the parameters because the purchase carries
            // them in its own currency and amount fields.
            Assert.Equal(["ad_platform", "ad_source", "ad_format", "ad_unit_name"], purchase.GetProperty("parameters").EnumerateObject().Select(p => p.Name));
        }
    }

    /// <summary>
    /// A refused advertising identifier is a warning and not a stop: loading and showing go on as
    /// usual.
    /// </summary>
    [Fact]
    public void WithoutTheAdvertisingIdConsentTheProviderWarnsAndStillShowsAds()
    {
        using var rig = new MediationRig(advertisingId: new AdvertisingIdSettings { LimitAdTracking = true });
        using var log = LogCapture.OnGameLogger();
        var events = rig.RecordEvents();
        rig.Initialize();
        // The denial is awaited first, so the video is shown with the consent already refused and
        // not still undecided.
        rig.RunUntil(() => rig.Harness.Service<IConsentService>().GetConsentStatus(ConsentType.AdvertisingIdentifier) == ConsentStatus.Denied);
        rig.RunUntil(() => rig.Provider.IsVideoAvailable("shop"));

        rig.Provider.ShowVideo("shop");
        rig.RunUntil(() => rig.Overlay.FullscreenVisible);

        Assert.Contains("VideoDisplay:shop", events);
        Assert.NotEmpty(log.TextsContaining(AppLovinProvider.AdvertisingIdWarning));
    }

    /// <summary>
    /// The interstitial failure has no placement, while the rewarded one names the placement of the
    /// show that failed.
    /// </summary>
    [Theory]
    [InlineData(MediationAdKind.Interstitial, "AdFail")]
    [InlineData(MediationAdKind.Rewarded, "VideoFail:bonus")]
    public void AShowThatFailsToDisplayReportsTheFailureAndLoadsAgain(MediationAdKind kind, string failure)
    {
        using var rig = new MediationRig(new MediationSettings { FailNextDisplays = 1, LoadLatencyJitterSeconds = 0 });
        var events = rig.RecordEvents();
        var rewarded = kind == MediationAdKind.Rewarded;
        rig.Initialize();
        // Both kinds must be loaded before the list is cleared, or load events of the other kind
        // could mix with those of the failed show.
        rig.RunUntil(() => rig.Provider.IsVideoAvailable("bonus") && rig.Provider.IsInterstitialReady("bonus"));
        events.Clear();

        if (rewarded)
        {
            rig.Provider.ShowVideo("bonus");
        }
        else
        {
            rig.Provider.ShowAdWithLocation("bonus");
        }

        rig.RunUntil(() => rewarded ? rig.Provider.IsVideoAvailable("bonus") : rig.Provider.IsInterstitialReady("bonus"));

        // This is the full list: the failure comes first, then the request and arrival of a
        // replacement, with no display or end event between them.
        Assert.Equal([failure, rewarded ? "GetVideoRequest" : "GetInterstitialRequest", rewarded ? "VideoCached" : "InterstitialCached"], events);
        Assert.False(rig.Overlay.FullscreenVisible);
        Assert.False(rewarded ? rig.Provider.IsVideoShowed() : rig.Provider.IsAdShow);
    }
}
