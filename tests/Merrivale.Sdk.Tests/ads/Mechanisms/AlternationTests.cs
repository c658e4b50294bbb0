/*
 * Runs whole sequences of full-screen ads through the facade and checks which source serves each
 * turn. StartedAsync builds and starts a rig with the remote interval under test; each theory then
 * repeats a round of wait until ready, show, see who appeared, close. The observed sources are
 * collected as M or CP and compared with the expected sequence. A round must end with its close or
 * success event before the next begins, because one full-screen ad blocks another.
 */
namespace Merrivale.Sdk.Tests.Ads.Mechanisms;

/// <summary>
/// Mediation and cross-promotion ads alternating by the remote intervals, with both kinds available: the mediation
/// stand-in always fills and the ad server's queue holds cross-promotion ads.
/// </summary>
public sealed class AlternationTests
{
    private const string Placement = "Test_Placement";

    /// <summary>
    /// The interval N gives every Nth show to cross promotion: with 3, shows 1 and 2 are mediation,
    /// 3 is cross promotion, then 4 and 5 are mediation again. Zero, a negative number and
    /// unreadable text all leave mediation alone.
    /// </summary>
    [Theory]
    [InlineData("3", "M M CP M M")]
    [InlineData("2", "M CP M CP")]
    [InlineData("1", "CP CP CP")]
    [InlineData("0", "M M M")]
    [InlineData("-1", "M M M")]
    [InlineData("abc", "M M M")]
    public async Task InterstitialsAlternateByTheirInterval(string interval, string expected)
    {
        await using var rig = await StartedAsync(new() { ["QuibInterstitialInterval"] = interval });
        var closes = 0;
        rig.Facade.InterstitialCloseEvent += () => closes++;
        var shown = new List<string>();

        // The expected text sets just the number of rounds here; what was shown is read from the
        // views.
        foreach (var _ in expected.Split(' '))
        {
            // Waiting for the provider's own ad makes a CP turn the result of the interval, not of
            // mediation being empty.
            await rig.RunUntilAsync(() => rig.Facade.AdsProvider!.IsInterstitialReady(Placement));
            Assert.True(rig.Facade.IsInterstitialReady(Placement));
            rig.Facade.ShowInterstitial(Placement);
            await rig.RunUntilAsync(() => rig.Mediation.Fullscreen is not null || rig.CrossPromo.Views.Interstitial.State.IsVisible);
            if (rig.Mediation.Fullscreen is not null)
            {
                shown.Add("M");
                Assert.True(rig.Mediation.CloseFullscreen());
            }
            else
            {
                shown.Add("CP");
                rig.CrossPromo.Views.Interstitial.State.Close();
            }

            var expectedCloses = shown.Count;
            await rig.RunUntilAsync(() => closes == expectedCloses);
        }

        Assert.Equal(expected, string.Join(' ', shown));
    }

    [Theory]
    [InlineData("2", "M CP M CP")]
    [InlineData("1", "CP CP")]
    [InlineData("0", "M M")]
    [InlineData("-1", "M M")]
    public async Task RewardedVideosAlternateByTheirIntervalAndEachWatchedOneSucceeds(string interval, string expected)
    {
        await using var rig = await StartedAsync(new() { ["QuibRewardedInterval"] = interval });
        var successes = 0;
        rig.Facade.VideoSuccessEvent += () => successes++;
        var shown = new List<string>();

        foreach (var _ in expected.Split(' '))
        {
            await rig.RunUntilAsync(() => rig.Facade.AdsProvider!.IsVideoAvailable(Placement));
            Assert.True(rig.Facade.IsRewardedReady(Placement, false));
            rig.Facade.ShowRewarded(Placement);
            var view = rig.CrossPromo.Views.Rewarded.State;
            await rig.RunUntilAsync(() => rig.Mediation.Fullscreen is not null || view.IsVisible);
            if (rig.Mediation.Fullscreen is { } ad)
            {
                shown.Add("M");
                Assert.True(rig.Facade.IsRewardedShowed());
                // The countdown must reach zero before the close, or the video would end as
                // cancelled and the success count would never catch up.
                rig.RunUntil(() => ad.RewardSecondsLeft == 0);
                Assert.True(rig.Mediation.CloseFullscreen());
            }
            else
            {
                shown.Add("CP");
                rig.RunUntil(() => view.RewardSecondsLeft == 0);
                view.Close();
            }

            var expectedSuccesses = shown.Count;
            await rig.RunUntilAsync(() => successes == expectedSuccesses);
        }

        Assert.Equal(expected, string.Join(' ', shown));
    }

    private static async Task<AdsRig> StartedAsync(Dictionary<string, string> remote)
    {
        var rig = await AdsRig.CreateAsync(remote: remote);
        await rig.StartAsync();
        // The provider appears some time after the start, and the rounds dereference it at once.
        await rig.RunUntilAsync(() => rig.Facade.AdsProvider is not null);
        return rig;
    }
}
