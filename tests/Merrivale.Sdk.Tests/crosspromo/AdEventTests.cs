/*
 * Drives ads through a running cross promotion service and checks the events they raise, the state
 * of their views and the messages logged. Each test starts a rig, starts the service and waits
 * until it has settled before asking for an ad. From then on the test must run frames itself,
 * because events raised by Show or HandleAdEvent are awaited over later frames. Some tests act
 * through the view, others feed raw event names and data straight into the ad unit's controller.
 */
using Merrivale.Sdk.Tests.Foundation.Logging;
using Orvane.CrossPromo;

namespace Merrivale.Sdk.Tests.CrossPromo;

public sealed class AdEventTests
{
    /// <summary>
    /// Closing after 6 seconds earns the reward and closing after 1 does not, so the countdown must
    /// end somewhere between the two.
    /// </summary>
    [Theory]
    [InlineData(6f, true)]
    [InlineData(1f, false)]
    public async Task ARewardedAdShownInItsViewGrantsTheRewardOnlyAfterTheCountdown(float secondsOpen, bool granted)
    {
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Start();
        await rig.RunUntilSettledAsync();
        var ad = Assert.IsType<Rewarded>(rig.Service.GetAd<Rewarded>());
        var order = new List<string>();
        ad.Shown += () => order.Add("shown");
        ad.HiddenWithResult += grant => order.Add("result:" + grant);
        ad.Hidden += () => order.Add("hidden");

        ad.Show();
        // Show returns before Shown is raised; the event arrives only once frames run.
        Assert.Empty(order);
        await rig.RunUntilAsync(() => order.Contains("shown"));
        Assert.True(rig.Views.Rewarded.State.IsVisible);
        await rig.RunUntilAsync(() => rig.Views.Rewarded.State.OpenSeconds >= secondsOpen, 1000);
        rig.Views.Rewarded.State.Close();
        await rig.RunUntilAsync(() => order.Contains("hidden"));

        // The result must arrive between shown and hidden, so a listener to Hidden can already
        // rely on the reward decision.
        Assert.Equal(["shown", "result:" + granted, "hidden"], order);
        Assert.Equal(granted, ad.GrantReward);
        // An ad that has been shown and closed is used up, and showing it again throws.
        Assert.Throws<InvalidOperationException>(ad.Show);
    }

    /// <summary>
    /// Case and surrounding spaces are ignored. Text that is not a boolean, including an empty
    /// string, counts as no reward instead of raising an error.
    /// </summary>
    [Theory]
    [InlineData("True", true)]
    [InlineData("  true ", true)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    public async Task TheRewardedCloseDataReadsAsABoolean(string data, bool granted)
    {
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Start();
        await rig.RunUntilSettledAsync();
        var controller = (RewardedController)rig.Service.GetAdUnitController(AdUnit.Rewarded);
        var ad = rig.Service.GetAd<Rewarded>()!;
        // Null means the event has not been raised yet, which keeps a refused reward distinct from
        // no answer at all.
        bool? result = null;
        ad.HiddenWithResult += grant => result = grant;

        // The close event goes directly to the controller without the ad being shown, so the
        // outcome rests on the data text and not on the time the view was open.
        controller.HandleAdEvent(ad.identifier, "OnAdHidden", data);
        await rig.RunUntilAsync(() => result is not null);

        Assert.Equal(granted, result);
        Assert.True(ad.IsDestroyed);
    }

    [Fact]
    public async Task ABannerCanBeHiddenAndShownAgainButNotAfterItIsDestroyed()
    {
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Start();
        await rig.RunUntilSettledAsync();
        var banner = Assert.IsType<Banner>(rig.Service.GetAd(AdUnit.Banner));
        var shown = 0;
        banner.Shown += () => shown++;

        banner.Show();
        await rig.RunUntilAsync(() => shown == 1);
        banner.Hide();
        Assert.False(rig.Views.Banner.State.IsVisible);
        banner.Show();
        await rig.RunUntilAsync(() => shown == 2);
        // Adds up the two ways an impression can reach the server: requests to /api/event, and
        // tracking addresses that start with /track/impression/ and end with /banner.
        int Impressions() => rig.Requests("/api/event").Count + rig.Server.RequestLog.Entries.Count(e => e.Path.EndsWith("/banner", StringComparison.Ordinal) && e.Path.StartsWith("/track/impression/", StringComparison.Ordinal));
        await rig.RunUntilAsync(() => Impressions() == 1);
        // Reaching one impression is not enough, since a second could still follow. The count has
        // to hold for 30 more frames.
        await rig.RunFramesAsync(30, () => Impressions() == 1, "One impression for a banner shown twice");

        banner.Destroy();
        var error = Assert.Throws<InvalidOperationException>(banner.Show);
        Assert.Equal("This ad is disposed and should no longer be used. Request new ad through the service.", error.Message);
        // The last entry pending for the view is the unload, so destroying the banner also reaches
        // its view.
        Assert.Equal("unloaded", rig.Views.Banner.State.Pending[^1].EventId);
    }

    [Fact]
    public async Task EventsAfterTheServiceStoppedAreLoggedAsHavingNoController()
    {
        using var log = LogCapture.OnGameLogger();
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Start();
        await rig.RunUntilSettledAsync();
        var controller = (InterstitialController)rig.Service.GetAdUnitController(AdUnit.Interstitial);
        var ad = (Interstitial)rig.Service.GetAd(AdUnit.Interstitial)!;
        // Two different failures follow: an unknown event name for a known ad, and a known event
        // for an ad the controller does not hold. The second is sent as "click" but logged as
        // 'clicked'.
        controller.HandleAdEvent(ad.identifier, "bogus", "x");
        controller.HandleAdEvent("missing-" + ad.identifier, "click", string.Empty);
        // These frames let the first two events be handled while the service still runs; the third
        // is sent only after Deinitialize.
        await rig.RunFramesAsync(2);
        rig.Service.Deinitialize();
        controller.HandleAdEvent(ad.identifier, "shown", "true");
        await rig.RunFramesAsync(2);

        Assert.Contains("[CP] Unrecognized ad event bogus for interstitial with id " + ad.identifier + " and data: x", log.Lines.Select(l => l.Text));
        Assert.Contains("Received a 'clicked' event for interstitial which is no longer available.", log.Lines.Select(l => l.Text));
        Assert.Contains("[CP] Interstitial event received, but the controller is not set!", log.Lines.Select(l => l.Text));
    }

    [Fact]
    public async Task UnsupportedAdTypesAndEmptyPlacementsAreRefused()
    {
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Start();
        await rig.RunUntilSettledAsync();

        var error = Assert.Throws<ArgumentException>(() => rig.Service.GetAd<StrayAd>());
        Assert.StartsWith("Unsupported ad type: ", error.Message, StringComparison.Ordinal);
        // An empty placement is simply unavailable when queried, whereas AdvanceQueue below throws
        // for it.
        Assert.False(rig.Service.IsAdAvailable(AdUnit.Interstitial, string.Empty));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Service.GetAdUnitController((AdUnit)7));
        Assert.Throws<ArgumentException>(() => rig.Service.GetAdUnitController(AdUnit.Banner).AdvanceQueue(string.Empty));
    }

    /// <summary>
    /// Implements IAd so that it is accepted as a type argument of GetAd, while being no ad type
    /// the service supports. Its members do nothing, and its events discard their handlers.
    /// </summary>
    private sealed class StrayAd : IAd
    {
        public event Action? Shown { add { } remove { } }

        public event Action? Hidden { add { } remove { } }

        public event Action? ShowFailed { add { } remove { } }

        public event Action? Clicked { add { } remove { } }

        public void Show()
        {
        }

        public void Click()
        {
        }

        public void Hide()
        {
        }

        public void Destroy()
        {
        }

        public void Impress()
        {
        }
    }
}
