/*
 * Puts one full-screen ad on screen, from mediation or cross promotion, and then tries to get
 * another one past it. Record subscribes to the facade's events before the first show, and Show,
 * Close and Shows hide the differences between the kinds and sources. The tests compare the
 * ordered event list with the show counters, since a refused show must raise a failure without
 * raising any counter. The last test covers an ad that never reports its display and must give up
 * its place after a time-out.
 */
using Kestrune.HyperCasual;
using Merrivale.Engine;
using Merrivale.Vendors.Mediation;
using Orvane.CrossPromo;

namespace Merrivale.Sdk.Tests.Ads.Mechanisms;

/// <summary>
/// One full-screen ad at a time: while an interstitial or a rewarded ad (mediation or cross promotion) is on screen,
/// nothing else counts as ready or is shown over it, and a closed cross-promotion ad is never ready or shown again.
/// </summary>
public sealed class FullscreenAdTests
{
    private const string Placement = "Test_Placement";

    private static readonly MediationSettings NoFill = new() { FillRate = 0, LoadLatencyJitterSeconds = 0 };

    /// <summary>
    /// For both kinds, 0 lets cross promotion stand in when mediation is empty, and "TRUE" lets it
    /// count as ready before any mediation ad has been shown.
    /// </summary>
    private static readonly Dictionary<string, string> CrossPromoStandsIn = new()
    {
        ["QuibInterstitialInterval"] = "0",
        ["CpInterstitialPossibleFirst"] = "TRUE",
        ["QuibRewardedInterval"] = "0",
        ["CpRewardedPossibleFirst"] = "TRUE",
    };

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public async Task AClosedCrossPromotionAdIsNotReadyInTheFrameItClosesAndShowingThenFailsWithoutThrowing(string kind)
    {
        await using var rig = await AdsRig.CreateAsync(remote: CrossPromoStandsIn, mediation: NoFill);
        await rig.StartAsync();
        var events = Record(rig);
        var view = kind == "interstitial" ? rig.CrossPromo.Views.Interstitial.State : rig.CrossPromo.Views.Rewarded.State;
        Show(rig, kind);
        await rig.RunUntilAsync(() => view.IsVisible && events.Count == 1);

        // The view's close reaches the ad early in a frame; the game asks again later in that same frame.
        bool? readyAfterClose = null;
        Exception? thrown = null;
        // Runs in each frame's AfterInput phase but acts once: it returns while the view is still
        // visible, and the recorded readiness stops any later run. The first pass after the close
        // is thus in the frame where the view went away.
        void SameFrame()
        {
            if (readyAfterClose is not null || view.IsVisible)
            {
                return;
            }

            readyAfterClose = kind == "interstitial" ? rig.Facade.IsInterstitialReady(Placement) : rig.Facade.IsRewardedReady(Placement, true);
            try
            {
                Show(rig, kind);
            }
            catch (Exception exception)
            {
                // Kept for the assertion after the steps, so that a throw shows up there and not
                // inside the engine's frame callback.
                thrown = exception;
            }
        }

        rig.Host.Engine.AddFrameCallback(FramePhase.AfterInput, SameFrame);
        view.Close();
        // Enough frames for the close to be handled, the callback to run and the failure of the
        // second show to arrive.
        rig.Step(3);

        Assert.Null(thrown);
        Assert.False(readyAfterClose);
        // The first ad's end must be reported before the second show's failure. The rewarded ad
        // was closed right after it appeared, so it ends as a cancel.
        Assert.Equal(kind == "interstitial" ? ["display", "close", "fail interstitial"] : ["display", "cancel", "fail rewarded"], events);
        Assert.Equal(1, view.Shows);
    }

    public static TheoryData<string, string> OnScreen => new()
    {
        { "mediation", "interstitial" },
        { "mediation", "rewarded" },
        { "cross promotion", "interstitial" },
        { "cross promotion", "rewarded" },
    };

    [Theory]
    [MemberData(nameof(OnScreen))]
    public async Task WhileAFullscreenAdIsOnScreenNoOtherIsReadyOrShownOverItAndAfterItsCloseTheNextOneShows(string source, string kind)
    {
        // Null leaves the mediation settings to the rig's default, which fills; the
        // cross-promotion rows need mediation empty.
        await using var rig = await AdsRig.CreateAsync(remote: CrossPromoStandsIn, mediation: source == "mediation" ? null : NoFill);
        await rig.StartAsync();
        await rig.RunUntilAsync(() => rig.Facade.AdsProvider is not null);
        if (source == "mediation")
        {
            // Both kinds are ready before the show, so a later "not ready" can come only from the
            // ad on screen and not from a missing load.
            await rig.RunUntilAsync(() => rig.Facade.AdsProvider!.IsInterstitialReady(Placement) && rig.Facade.AdsProvider.IsVideoAvailable(Placement));
        }

        var events = Record(rig);
        Show(rig, kind);
        await rig.RunUntilAsync(() => events.Count == 1);
        var first = Shows(rig);
        Assert.Equal(1, first.Mediation + first.Interstitial + first.Rewarded);

        for (var round = 0; round < 4; round++)
        {
            Assert.False(rig.Facade.IsInterstitialReady(Placement));
            Assert.False(rig.Facade.IsRewardedReady(Placement, true));
            rig.Facade.ShowInterstitial(Placement);
            rig.Facade.ShowRewarded(Placement);
            rig.Step(2);
        }

        // The tuples compare by value, so one extra show on any of the three counters fails here.
        Assert.Equal(first, Shows(rig));
        Assert.True(rig.Facade.IsFullscreenAdOnScreen);
        Assert.Equal("display", events[0]);
        Assert.Equal(4, events.Count(e => e == "fail interstitial"));
        Assert.Equal(4, events.Count(e => e == "fail rewarded"));
        // One display plus two failures in each of four rounds: 1 + 4 * 2 = 9. A close or a second
        // display would raise the total.
        Assert.Equal(9, events.Count);

        Close(rig, source, kind);
        await rig.RunUntilAsync(() => !rig.Facade.IsFullscreenAdOnScreen, 600);
        Assert.Contains(events[^1], new[] { "close", "cancel", "success" });
        await rig.RunUntilAsync(() => rig.Facade.IsInterstitialReady(Placement), 600);
        rig.Facade.ShowInterstitial(Placement);
        await rig.RunUntilAsync(() => rig.Mediation.Fullscreen is not null || rig.CrossPromo.Views.Interstitial.State.IsVisible);
        var after = Shows(rig);
        // The next ad may come from either source, so the sum over the counters is compared, not
        // one of them.
        Assert.Equal(first.Mediation + first.Interstitial + first.Rewarded + 1, after.Mediation + after.Interstitial + after.Rewarded);
    }

    [Fact]
    public async Task AShownAdThatNeverAppearsCountsAsFailedAfterTheTimeOutAndFreesThePlace()
    {
        await using var rig = await AdsRig.CreateAsync(remote: CrossPromoStandsIn, mediation: NoFill);
        await rig.StartAsync();
        var events = Record(rig);
        var view = rig.CrossPromo.Views.Interstitial.State;

        // The view takes the show but never reports back.
        rig.Facade.ShowInterstitial(Placement);
        // Removed after the show has been accepted, so the mechanism is already waiting for a
        // display report that cannot arrive.
        view.Listener = null;
        // At 60 frames a second this stops one second short of the time-out, where the ad still
        // holds the place; the two further seconds pass the limit by one.
        rig.Step((int)(60 * (FullscreenAdMechanism<IAd>.DisplayTimeoutSeconds - 1)));
        Assert.True(rig.Facade.IsFullscreenAdOnScreen);
        Assert.Empty(events);
        rig.Step(2 * 60);

        Assert.Equal(["fail interstitial"], events);
        Assert.False(rig.Facade.IsFullscreenAdOnScreen);
        Assert.True(rig.Facade.IsInterstitialReady(Placement));
        rig.Facade.ShowInterstitial(Placement);
        await rig.RunUntilAsync(() => events.Count == 2);
        Assert.Equal("display", events[^1]);
    }

    private static void Show(AdsRig rig, string kind)
    {
        if (kind == "interstitial")
        {
            rig.Facade.ShowInterstitial(Placement);
        }
        else
        {
            rig.Facade.ShowRewarded(Placement);
        }
    }

    /// <summary>
    /// Mediation has a single full-screen ad whatever its kind, so the kind matters just for cross
    /// promotion, which has a view for each.
    /// </summary>
    private static void Close(AdsRig rig, string source, string kind)
    {
        if (source == "mediation")
        {
            Assert.True(rig.Mediation.CloseFullscreen());
        }
        else
        {
            (kind == "interstitial" ? rig.CrossPromo.Views.Interstitial.State : rig.CrossPromo.Views.Rewarded.State).Close();
        }
    }

    private static (int Mediation, int Interstitial, int Rewarded) Shows(AdsRig rig) =>
        (rig.Mediation.AdUnits.Sum(u => u.Shows), rig.CrossPromo.Views.Interstitial.State.Shows, rig.CrossPromo.Views.Rewarded.State.Shows);

    /// <summary>
    /// Call this before showing, since earlier events are not recovered. Both kinds write the same
    /// "display", while failures name their kind, so that refused shows of the two can be counted
    /// apart.
    /// </summary>
    private static List<string> Record(AdsRig rig)
    {
        var events = new List<string>();
        rig.Facade.InterstitialDisplayEvent += () => events.Add("display");
        rig.Facade.InterstitialCloseEvent += () => events.Add("close");
        rig.Facade.InterstitialFailEvent += () => events.Add("fail interstitial");
        rig.Facade.VideoDisplayEvent += () => events.Add("display");
        rig.Facade.VideoSuccessEvent += () => events.Add("success");
        rig.Facade.VideoCancelEvent += () => events.Add("cancel");
        rig.Facade.VideoFailEvent += () => events.Add("fail rewarded");
        return events;
    }
}
