using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Hosting;
using Merrivale.Vendors.WebViews;

namespace Merrivale.Tests.Hosting;

public sealed class StandInAdsWatcherTests
{
    [Fact]
    public void The_summary_counts_every_cross_promotion_show_the_same_ad_shown_again_on_screen_and_one_gone_between_two_frames_included()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
        host.Engine.Scenes.Register("Game", static _ => { });
        host.Engine.Scenes.LoadScene("Game");
        host.Engine.MakeCurrent();
        var views = WebViewStandIns.Register(new NativeClassBridge());
        var watcher = StandInAdsWatcher.Create(null, views, autoClose: false);
        var interstitial = views.Interstitial.State;
        host.Step();

        interstitial.Show("ad-1", "{}");
        host.Step();
        interstitial.Show("ad-1", "{}");
        host.Step();
        interstitial.Close();
        // Shown and closed with no step between, so a watcher that only looked at the state once
        // per frame would miss it. The interstitial count is 3: ad-1 twice, the second time
        // without a close, and ad-2 once.
        interstitial.Show("ad-2", "{}");
        interstitial.Close();
        views.Rewarded.State.Show("ad-3", "{}");
        host.Step();

        var ads = watcher.Describe();
        Assert.Equal(3, (int)ads["interstitials"]!["crossPromotion"]!);
        Assert.Equal(1, (int)ads["rewarded"]!["crossPromotion"]!);
        Assert.Equal(0, (int)ads["interstitials"]!["mediation"]!);
    }
}
