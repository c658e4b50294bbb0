using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Vendors.WebViews;

namespace Merrivale.Vendors.Tests.WebViews;

public sealed class WebViewStandInTests : IDisposable
{
    private readonly NativeClassBridge bridge = new();
    private readonly WebViewStandIns views;
    private readonly RecordingAdListener listener = new();
    private readonly string creative;

    public WebViewStandInTests()
    {
        views = WebViewStandIns.Register(bridge);
        creative = Path.Combine(Path.GetTempPath(), "webview-" + Guid.NewGuid().ToString("N") + ".png");
        // A few bytes suffice, since these tests need the creative to exist and not to be drawn.
        File.WriteAllBytes(creative, [137, 80, 78, 71]);
    }

    public void Dispose() => File.Delete(creative);

    [Fact]
    public void EventsArriveOnALaterFrameAndWaitForTheListener()
    {
        var interstitial = new NativeClass(WebViewStandIn.InterstitialClassName, bridge);
        interstitial.CallStatic("ShowInterstitial", "ad-1", "/host.html", Contents(creative));
        // No listener is attached yet, so this update must keep the event instead of losing it.
        views.Update(0.016f);
        interstitial.CallStatic("SetAdEventListener", listener);
        // Attaching the listener does not deliver the waiting event at once; that takes the next
        // update.
        Assert.Empty(listener.Events);

        views.Update(0.016f);
        Assert.Equal([new WebViewEvent("ad-1", "shown", "true")], listener.Events);

        views.Interstitial.State.Click();
        views.Interstitial.State.Close();
        // Still the one event from before: clicking and closing queue their events until the next
        // update, which then delivers both in order.
        Assert.Single(listener.Events);
        views.Update(0.016f);
        Assert.Equal(["shown", "click", "hidden"], listener.Events.Select(e => e.EventId));
    }

    [Theory]
    [InlineData(1f, "false")]
    [InlineData(5.1f, "true")]
    public void TheRewardedCountdownDecidesTheReward(float secondsOpen, string granted)
    {
        var rewarded = new NativeClass(WebViewStandIn.RewardedClassName, bridge);
        rewarded.CallStatic("ShowRewarded", "r-1", "/host.html", Contents(creative));
        rewarded.CallStatic("SetAdEventListener", listener);
        // Steps of 0.1 s make about 10 updates for 1 s and 51 for 5.1 s. The second case thus
        // passes the five-second countdown and the first stops well short of it.
        for (var t = 0f; t < secondsOpen; t += 0.1f)
        {
            views.Update(0.1f);
        }

        views.Rewarded.State.Close();
        // Zero steps deliver the closing event without adding time that could still earn the
        // reward. More than one is run because events arrive on a later update.
        views.Update(0f);
        views.Update(0f);
        Assert.Equal(new WebViewEvent("r-1", "hidden", granted), listener.Events[^1]);
    }

    [Fact]
    public void ABannerOverAnotherOverridesItAndUnloadingReportsIt()
    {
        var banner = new NativeClass(WebViewStandIn.BannerClassName, bridge);
        banner.CallStatic("SetAdEventListener", listener);
        banner.CallStatic("ShowBanner", "b-1", "/host.html", Contents(creative));
        // The first banner is still up, so it is reported as overridden before the second is
        // shown. The second names a missing creative and therefore reports "false".
        banner.CallStatic("ShowBanner", "b-2", "/host.html", Contents("/no/such/file.png"));
        banner.CallStatic("HideBanner");
        banner.CallStatic("UnloadBanner");
        views.Update(0f);
        views.Update(0f);

        // One list holds the events of both banners, so this also fixes how they interleave.
        Assert.Equal(
            [new("b-1", "shown", "true"), new("b-1", "override", string.Empty), new("b-2", "shown", "false"), new("b-2", "hidden", string.Empty), new("b-2", "unloaded", string.Empty)],
            listener.Events);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"$asset_path_0$\":5}")]
    public void MalformedContentsShowNothingAndReportFailure(string contents)
    {
        var interstitial = new NativeClass(WebViewStandIn.InterstitialClassName, bridge);
        interstitial.CallStatic("SetAdEventListener", listener);
        interstitial.CallStatic("ShowInterstitial", "ad-9", "/host.html", contents);
        views.Update(0f);
        views.Update(0f);
        // Bad contents must still be answered: the caller gets a shown event with "false" and no
        // exception.
        Assert.Equal([new WebViewEvent("ad-9", "shown", "false")], listener.Events);
        Assert.Equal(string.Empty, views.Interstitial.State.ContentPath);
    }

    private static string Contents(string path) => System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { [WebViewState.ContentsKey] = path });
}
