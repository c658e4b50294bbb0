/*
 * Checks how AdImpressionTracker adds up ad revenue in the preferences and turns the total into
 * analytics events. One test carries the total over a second tracker on the same preferences,
 * which plays the part of a relaunch, and reads the events back from the analytics file. The other
 * feeds stored texts that are not usable amounts.
 */
using System.Text.Json;
using Kestrune.HyperCasual;
using Merrivale.Sdk.Tests.Privacy;
using Orvane.Firebase;

namespace Merrivale.Sdk.Tests.Ads.Attribution;

public sealed class AdImpressionTrackerTests
{
    [Fact]
    public void EachFloorExceededIsReportedOncePerInstallationAcrossLaunches()
    {
        using var harness = new PrivacyHarness();
        harness.Preferences.SetInt("consent_status_Analytics", 1);
        harness.Start();
        IFirebaseService? Analytics() => harness.Registry.GetService<IFirebaseService>();

        // The total goes 0.45, 0.5, then 1.1 after the relaunch. The first step passes the floors
        // 0.1 to 0.4, the second lands exactly on 0.5, which counts as exceeded, and the last adds
        // just the floor of 1.
        var first = new AdImpressionTracker(harness.Preferences, Analytics);
        first.GetLifetimeRevenue();
        first.IncreaseLifetimeRevenue(0.45);
        first.IncreaseLifetimeRevenue(0.05);
        var relaunch = new AdImpressionTracker(harness.Preferences, Analytics);
        relaunch.GetLifetimeRevenue();
        relaunch.IncreaseLifetimeRevenue(0.6);

        Assert.Equal(
            ["ad_revenue_over_0_1", "ad_revenue_over_0_2", "ad_revenue_over_0_3", "ad_revenue_over_0_4", "ad_revenue_over_0_5", "ad_revenue_over_1"],
            File.ReadAllLines(harness.AnalyticsFile).Select(l => JsonDocument.Parse(l).RootElement)
                .Where(l => l.GetProperty("kind").GetString() == "event")
                .Select(l => l.GetProperty("name").GetString()));
        Assert.Equal("1.1", harness.Preferences.GetString(AdImpressionTracker.LifetimeRevenueKey));
    }

    [Theory]
    [InlineData("0.25", 0.25)]
    [InlineData("abc", 0)]
    [InlineData("NaN", 0)]
    [InlineData("Infinity", 0)]
    [InlineData("-3", 0)]
    public void AStoredRevenueThatIsNotAnAmountStartsAgainFromZero(string stored, double expected)
    {
        using var harness = new PrivacyHarness();
        harness.Preferences.SetString(AdImpressionTracker.LifetimeRevenueKey, stored);
        var tracker = new AdImpressionTracker(harness.Preferences, () => null);

        tracker.GetLifetimeRevenue();
        // Adding NaN must leave the total alone; one NaN let in would spoil each later sum.
        tracker.IncreaseLifetimeRevenue(double.NaN);

        Assert.Equal(expected, tracker.LifetimeRevenue);
    }
}
