/*
 * Checks which analytics events AnalyticsTracker sends for ad displays, fills, failures and small
 * screens. Each test starts a harness with analytics consent through Started, calls the tracker,
 * and compares the lines that Events reads back from the analytics file. The failure test also
 * runs a loopback server, because a failure is reported only after an internet check has been
 * answered.
 */
using System.Text.Json;
using Kestrune.HyperCasual;
using Merrivale.Sdk.Tests.Ads.Firebase;
using Merrivale.Sdk.Tests.Privacy;

namespace Merrivale.Sdk.Tests.Ads.Attribution;

public sealed class AnalyticsTrackerTests
{
    [Fact]
    public void DisplaysAndFillsOfFullScreenAdsAreLoggedAndBannersAreNot()
    {
        using var harness = Started();
        using var http = AnalyticsTracker.CreateInternetCheckClient();
        var tracker = new AnalyticsTracker(harness.Context, http);

        tracker.TrackDisplay(AdType.interstitial, "LevelEnd");
        tracker.TrackDisplay(AdType.rewarded, "FreeUpgrade");
        tracker.TrackDisplay(AdType.banner, string.Empty);
        tracker.TrackFill(AdType.rewarded);
        tracker.TrackFill(AdType.banner);

        // The order counts too: a rewarded display writes its ad event and then a second ad_video
        // event, while an interstitial writes one.
        Assert.Equal(
            [
                "ad ad_type=interstitial ad_location=LevelEnd",
                "ad ad_type=rewarded ad_location=FreeUpgrade",
                "ad_video ad_location=FreeUpgrade",
                "ad_fill ad_type=rewarded",
            ],
            Events(harness));
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(503, false)]
    [InlineData(0, false)]
    public void AFailureIsReportedOnlyWhenTheInternetCheckSucceeds(int status, bool reported)
    {
        using var harness = Started();
        var server = new LoopbackHttpServer(_ => (status, "ok"));
        var address = server.Address;
        if (status == 0)
        {
            // Status 0 stands for no connection: the address was taken while the server ran, and
            // closing it now makes the check's request fail instead of returning a status.
            server.Dispose();
        }

        using var http = AnalyticsTracker.CreateInternetCheckClient(TimeSpan.FromSeconds(5));
        var tracker = new AnalyticsTracker(harness.Context, http, address);

        var report = tracker.ReportAdFail(AdType.rewarded, "FreeUpgrade");

        // The check's answer comes back through the main-thread queue: once it is there, a frame ends the report.
        harness.WaitForStandIn(harness.Dispatcher.Work.WhenIdleAsync());
        Assert.True(report.IsCompletedSuccessfully);

        Assert.Equal(reported ? ["ad_fail ad_type=rewarded ad_location=FreeUpgrade"] : [], Events(harness));
        if (status != 0)
        {
            // One request shows that the 503 row stayed silent because of the answer, not because
            // the check was skipped.
            Assert.Equal(1, server.RequestCount);
            server.Dispose();
        }
    }

    /// <summary>
    /// At 100 pixels per inch, 699 pixels are 6.99 inches and 700 are exactly 7, which already
    /// counts as a tablet. The -1 row makes the metrics null, and an unreadable display is reported
    /// as no tablet.
    /// </summary>
    [Theory]
    [InlineData(699, true)]
    [InlineData(700, false)]
    [InlineData(-1, true)]
    public void OnlyADisplayUnderSevenInchesOrUnreadableIsNoTablet(int heightPixels, bool noTablet)
    {
        using var harness = Started();
        using var http = AnalyticsTracker.CreateInternetCheckClient();
        DisplayMetrics? metrics = heightPixels < 0 ? null : new DisplayMetrics(0, heightPixels, 100, 100);
        var tracker = new AnalyticsTracker(harness.Context, http, displayMetrics: () => metrics);

        tracker.TrackNoTablet();
        // The second call must add nothing: the expected list holds a single event.
        tracker.TrackNoTablet();

        Assert.Equal(noTablet ? ["no_tablet"] : [], Events(harness));
    }

    private static PrivacyHarness Started()
    {
        // The consent is stored before Start so that the harness starts with it already given.
        var harness = new PrivacyHarness();
        harness.Preferences.SetInt("consent_status_Analytics", 1);
        return harness.Start();
    }

    /// <summary>
    /// Gives each event as its name followed by name=value pairs in file order, and leaves out
    /// lines of other kinds. No file means that nothing was logged, so the list is empty.
    /// </summary>
    private static List<string> Events(PrivacyHarness harness) =>
        !File.Exists(harness.AnalyticsFile)
            ? []
            : File.ReadAllLines(harness.AnalyticsFile)
                .Select(l => JsonDocument.Parse(l).RootElement)
                .Where(l => l.GetProperty("kind").GetString() == "event")
                .Select(l => string.Join(' ', new[] { l.GetProperty("name").GetString()! }.Concat(l.GetProperty("params").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetProperty("value").GetString()))))
                .ToList();
}
