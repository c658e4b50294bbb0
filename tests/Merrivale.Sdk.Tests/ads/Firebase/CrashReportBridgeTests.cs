/*
 * Checks that crash reporting follows the analytics consent: the collection switch is written
 * first, and keys and messages reach the crash report file only when it is on. One key is set
 * before the consent can be answered and one message logged after it, to cover both sides of the
 * answer.
 */
using System.Text.Json;
using Merrivale.Sdk.Tests.Privacy;
using Merrivale.Vendors.Privacy;
using Orvane.Firebase;
using Orvane.Privacy;

namespace Merrivale.Sdk.Tests.Ads.Firebase;

public sealed class CrashReportBridgeTests
{
    [Theory]
    [InlineData(0, "collection:True custom_key message")]
    [InlineData(1, "collection:True custom_key message")]
    [InlineData(2, "collection:False")]
    public void CollectionFollowsTheAnalyticsConsent(int storedAnalytics, string expected)
    {
        using var harness = new PrivacyHarness();
        harness.Preferences.SetInt("consent_status_Analytics", storedAnalytics);
        harness.Start();
        var crashReports = harness.Service<IFirebaseCrashlyticsService>();

        crashReports.SetCustomKey("wheel_size", 3);
        // With no stored answer the key set above has to survive until the popup is accepted; it
        // then appears after collection:True. A stored denial leaves collection:False as the only
        // line.
        if (storedAnalytics == 0)
        {
            harness.StepUntil(() => harness.StandIns.Popup.State.IsShowing);
            harness.StandIns.Popup.State.Accept();
            harness.StepUntil(() => harness.Service<IConsentService>().GetConsentStatus(ConsentType.Analytics) == ConsentStatus.Granted);
        }

        crashReports.LogMessage("upgrade bought");

        var lines = File.ReadAllLines(Path.Combine(harness.Folder, PrivacyStandIns.CrashReportsFileName)).Select(text => JsonDocument.Parse(text).RootElement);
        Assert.Equal(expected, string.Join(' ', lines.Select(line =>
        {
            var kind = line.GetProperty("kind").GetString();
            return kind == "collection" ? "collection:" + line.GetProperty("enabled").GetBoolean() : kind;
        })));
    }
}
