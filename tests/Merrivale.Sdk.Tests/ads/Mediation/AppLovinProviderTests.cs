using Kestrune.HyperCasual;
using Merrivale.Vendors.Mediation;

namespace Merrivale.Sdk.Tests.Ads.Mediation;

/// <summary>The mediation provider over the real mediation stand-in, stepped frame by frame in a headless engine.</summary>
public sealed class AppLovinProviderTests
{
    private const double Frame = 1.0 / 60;

    [Theory]
    [InlineData(MediationAdKind.Rewarded)]
    [InlineData(MediationAdKind.Interstitial)]
    public void FailedLoadsRetryAfterGrowingDelaysThatASuccessResets(MediationAdKind kind)
    {
        var rewarded = kind == MediationAdKind.Rewarded;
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
        Assert.Equal(4, failures.Count);
        Assert.Equal(6, loads.Count);
        var waits = failures.Select(f => loads.First(l => l > f) - f).ToList();
        var expected = new[] { Math.Sqrt(2), 2, 2 * Math.Sqrt(2), Math.Sqrt(2) };
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.InRange(waits[i], expected[i], expected[i] + (2 * Frame));
        }
    }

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
            rig.RunSeconds(0.1);
        }
        else
        {
            Assert.StartsWith("Reward in", rig.Overlay.CountdownText, StringComparison.Ordinal);
        }

        Assert.True(rig.StandIn.CloseFullscreen());
        rig.RunSeconds(1.5);

        Assert.False(rig.Provider.IsVideoShowed());
        var ends = events.Where(e => e is "VideoSuccess" or "VideoCanceled").ToList();
        Assert.Equal([outcome], ends);
        Assert.Contains("VideoDisplay:shop", events);
        Assert.Equal(watchToTheEnd && timing != RewardTiming.Never, rig.StandInLog("callback").Any(c => c.Method == "onRewardedAdReceivedReward"));
    }
}
