using Merrivale.Game.Framework;
using Merrivale.Vendors.Mediation;

namespace Merrivale.Game.Tests.Framework.Ads;

/// <summary>The game's ads bridge over the real facade and the mediation stand-in: its interstitial clock and its rewarded requests.</summary>
public sealed class AdsBridgeTests
{
    private const float FirstWait = 20f;
    private const float Repeat = 15f;

    /// <summary>
    /// Runs the game for <paramref name="seconds"/> as a player who closes each interstitial after two seconds, and
    /// returns, in seconds of game time, when each countdown opened, each interstitial appeared and each full-screen
    /// ad's place was taken and freed again.
    /// </summary>
    private static (List<double> Countdowns, List<double> Interstitials, List<(double From, double To)> OnScreen) Timeline(AdsRig rig, double seconds, Action<double>? atSecond = null)
    {
        var countdowns = new List<double>();
        var interstitials = new List<double>();
        var onScreen = new List<(double From, double To)>();
        var heldSince = -1.0;
        var panel = rig.AdsBridge.UITimerController!;
        var wasCounting = false;
        FullscreenTestAd? seen = null;
        var time = rig.Game.Host.Engine.Time;
        var end = time.TimeAsDouble + seconds;
        var nextSecond = Math.Ceiling(time.TimeAsDouble);
        while (time.TimeAsDouble < end)
        {
            rig.Game.Host.Step();
            if (time.TimeAsDouble >= nextSecond)
            {
                atSecond?.Invoke(nextSecond);
                nextSecond++;
            }

            if (rig.Ads.IsFullscreenAdOnScreen && heldSince < 0)
            {
                heldSince = time.TimeAsDouble;
            }
            else if (!rig.Ads.IsFullscreenAdOnScreen && heldSince >= 0)
            {
                onScreen.Add((heldSince, time.TimeAsDouble));
                heldSince = -1;
            }

            if (panel.IsCounting && !wasCounting)
            {
                countdowns.Add(time.TimeAsDouble);
            }

            wasCounting = panel.IsCounting;
            if (rig.Mediation.Fullscreen is { } ad && ad != seen)
            {
                seen = ad;
                if (ad.Kind == MediationAdKind.Interstitial)
                {
                    interstitials.Add(time.TimeAsDouble);
                }
            }

            if (rig.Mediation.Fullscreen is { Kind: MediationAdKind.Interstitial, OpenSeconds: >= 2 })
            {
                rig.Mediation.CloseFullscreen();
            }
        }

        return (countdowns, interstitials, onScreen);
    }

    [Fact]
    public void TheClockAnnouncesAnInterstitialAfterTheFirstWaitThenRepeatsFromEachCloseNotCountingTimeUnderTheAd()
    {
        using var rig = new AdsRig(firstWait: FirstWait, repeat: Repeat);
        Assert.False(rig.AdsBridge.IsInitialized);
        rig.RunUntil(() => rig.AdsBridge.IsInitialized);
        var started = rig.Game.Host.Engine.Time.TimeAsDouble;

        var (countdowns, interstitials, onScreen) = Timeline(rig, 45);

        // The facade starts 3 s after the bridge (created with the manager scene, in the first frames).
        Assert.InRange(started, 3.0, 3.2);
        Assert.True(rig.Facade.InitializationComplete);
        Assert.Equal(2, countdowns.Count);
        Assert.Equal(started + FirstWait, countdowns[0], 0.1);
        Assert.Equal(countdowns[0] + 5, interstitials[0], 0.1);

        // The two seconds under the interstitial do not count: the clock stood still and went on at its close.
        Assert.Equal(interstitials[0], onScreen[0].From, 0.05);
        Assert.InRange(onScreen[0].To - onScreen[0].From, 2.0, 2.2);
        Assert.Equal(onScreen[0].To + Repeat, countdowns[1], 0.1);
    }

    [Fact]
    public void WhenNoInterstitialIsReadyAtTheFirstAttemptTheClockTriesEveryFifteenSeconds()
    {
        // The next interstitial takes four seconds to load after one is shown.
        using var rig = new AdsRig(new MediationSettings { LoadLatencySeconds = 4, LoadLatencyJitterSeconds = 0 }, firstWait: FirstWait, repeat: 40f);
        rig.RunUntil(() => rig.AdsBridge.IsInitialized);
        var started = rig.Game.Host.Engine.Time.TimeAsDouble;

        // An interstitial shown just before the first attempt holds the clock while it is on screen; when the clock
        // goes on, the next one is still loading, so none is ready at the attempt.
        var (countdowns, _, onScreen) = Timeline(rig, 45, second =>
        {
            if (second == Math.Floor(started + FirstWait - 1))
            {
                rig.Facade.ShowInterstitial(KestruneAdsManager.Placement);
            }
        });

        var held = onScreen[0].To - onScreen[0].From;
        Assert.InRange(held, 2.0, 2.2);
        Assert.Equal(started + FirstWait + held + KestruneAdsManager.NotReadyRetryTime, countdowns[0], 0.1);
    }

    [Theory]
    [InlineData("rewarded video")]
    [InlineData("closed countdown")]
    public void ARewardedVideoRestartsTheClockAndAClosedCountdownDropsItsInterstitial(string what)
    {
        using var rig = new AdsRig(firstWait: FirstWait, repeat: Repeat).UntilAdsReady();
        var origin = rig.Game.Host.Engine.Time.TimeAsDouble;
        var rewardAt = -1.0;

        var (countdowns, interstitials, onScreen) = Timeline(rig, 45, second =>
        {
            if (what == "rewarded video" && second == Math.Ceiling(origin) + 5)
            {
                rewardAt = second;
                rig.AdsBridge.GetRewarded(() => { });
            }

            if (what == "closed countdown" && rig.AdsBridge.UITimerController!.IsCounting && rig.AdsBridge.UITimerController.Label == "3 sc")
            {
                rig.AdsBridge.CloseInter();
            }

            if (rig.Mediation.Fullscreen is { Kind: MediationAdKind.Rewarded, RewardSecondsLeft: <= 0 })
            {
                rig.Mediation.CloseFullscreen();
            }
        });

        if (what == "rewarded video")
        {
            // The video at +5 s cancels the first wait: the next attempt comes a repeat period after it, not
            // counting the time the video was on screen.
            Assert.Equal(rewardAt, onScreen[0].From, 0.05);
            Assert.True(onScreen[0].To - onScreen[0].From >= 1, "the video was watched");
            Assert.Equal(onScreen[0].To + Repeat, countdowns[0], 0.1);
        }
        else
        {
            // Every countdown is closed: no interstitial follows, and the repeating clock keeps its period.
            Assert.Empty(interstitials);
            Assert.True(countdowns.Count >= 2);
            Assert.Equal(Repeat, countdowns[1] - countdowns[0], 0.1);
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ARewardIsGrantedOnceAndOnlyForTheRequestThatAskedForIt(bool watchToEnd, int rewards)
    {
        using var rig = new AdsRig().UntilAdsReady();
        var granted = 0;

        rig.AdsBridge.GetRewarded(() => granted++);
        rig.FinishVideo(watchToEnd);
        Assert.Equal(rewards, granted);
        Assert.False(rig.AdsBridge.HasPendingReward);

        // A later rewarded video nobody asked the bridge for (the tester overlay's, say) grants nothing.
        rig.RunUntil(() => rig.Ads.IsRewardedReady(KestruneAdsManager.Placement, false));
        rig.Facade.ShowRewarded("DefaultRewardedVideo");
        rig.FinishVideo(watchToEnd: true);
        Assert.Equal(rewards, granted);
    }

    [Fact]
    public void WithoutAReadyVideoARequestShowsNothingAndNeverGrants()
    {
        using var rig = new AdsRig(new MediationSettings { LoadLatencyJitterSeconds = 0, FillRate = 0 });
        rig.RunSeconds(10);
        var granted = 0;

        Assert.False(rig.AdsBridge.GetRewardedStatus());
        rig.AdsBridge.GetRewarded(() => granted++);
        rig.RunSeconds(5);

        Assert.Null(rig.Mediation.Fullscreen);
        Assert.False(rig.AdsBridge.HasPendingReward);
        Assert.Equal(0, granted);
    }

    [Fact]
    public void ABannerAskedForBeforeTheAdsStartComesFiveSecondsAfterTheirStart()
    {
        using var rig = new AdsRig();
        var startedAt = -1.0;
        rig.Facade.InitializationStartEvent += () => startedAt = rig.Game.Host.Engine.Time.TimeAsDouble;

        rig.AdsBridge.GetBanner();
        rig.RunUntil(() => startedAt >= 0);
        rig.RunUntil(() => rig.Game.Host.Engine.Time.TimeAsDouble >= startedAt + 4.9);
        Assert.False(rig.Mediation.BannerVisible);

        rig.RunUntil(() => rig.Mediation.BannerVisible, maxSeconds: 5);
    }
}
