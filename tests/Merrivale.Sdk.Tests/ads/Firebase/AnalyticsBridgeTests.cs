using System.Text.Json;
using Merrivale.Sdk.Tests.Privacy;
using Orvane.Firebase;
using Orvane.Privacy;

namespace Merrivale.Sdk.Tests.Ads.Firebase;

public sealed class AnalyticsBridgeTests
{
    /// <summary>
    /// An event logged before the answer is held, not lost: with 0, first_launch is written after
    /// the popup is accepted, behind the consent line and ahead of level_start. With 2, both events
    /// are dropped and the refusal alone is recorded.
    /// </summary>
    [Theory]
    [InlineData(0, "consent:True event:first_launch event:level_start")]
    [InlineData(1, "consent:True event:first_launch event:level_start")]
    [InlineData(2, "consent:False")]
    public void EventsReachTheAnalyticsFileOnlyWithTheAnalyticsConsent(int storedAnalytics, string expected)
    {
        using var harness = new PrivacyHarness();
        harness.Preferences.SetInt("consent_status_PrivacyPolicy", storedAnalytics);
        harness.Preferences.SetInt("consent_status_Analytics", storedAnalytics);
        harness.Start();
        var analytics = harness.Service<IFirebaseService>();

        analytics.LogEvent("first_launch");
        if (storedAnalytics == 0)
        {
            harness.StepUntil(() => harness.StandIns.Popup.State.IsShowing);
            // Nothing may touch the disk while the question is open, not even an empty file.
            Assert.False(File.Exists(harness.AnalyticsFile));
            harness.StandIns.Popup.State.Accept();
            harness.StepUntil(() => harness.Service<IConsentService>().GetConsentStatus(ConsentType.Analytics) == ConsentStatus.Granted);
        }

        analytics.LogEvent("level_start", new Dictionary<string, object> { ["level_id"] = "1" });

        Assert.Equal(expected, string.Join(' ', Lines(harness).Select(Summary)));
    }

    [Fact]
    public void ParametersKeepTheirTypeAndOthersAreLeftOut()
    {
        using var harness = new PrivacyHarness();
        harness.Preferences.SetInt("consent_status_Analytics", 1);
        harness.Start();

        // The list under c has no analytics type and is left out without losing the event; int and
        // long, like float and string, stay distinct types in the file.
        harness.Service<IFirebaseService>().LogEvent("testEvent", new Dictionary<string, object> { ["a"] = 1, ["b"] = "x", ["c"] = new List<int> { 1 }, ["d"] = 2.5f, ["e"] = 3L, ["f"] = true });

        var parameters = Lines(harness).Last().GetProperty("params");
        Assert.Equal(
            "a:int b:string d:float e:long f:bool",
            string.Join(' ', parameters.EnumerateObject().Select(p => p.Name + ":" + p.Value.GetProperty("type").GetString())));
    }

    [Fact]
    public void AnEventLoggedOnceIsSentOncePerInstallation()
    {
        using var harness = new PrivacyHarness();
        harness.Preferences.SetInt("consent_status_Analytics", 1);
        harness.Start();
        var analytics = harness.Service<IFirebaseService>();

        analytics.LogEventOnce("no_tablet");
        analytics.LogEventOnce("no_tablet");
        // The once-only rule rests on this stored flag, so it lasts as long as the preferences do.
        Assert.Equal(1, harness.Preferences.GetInt("event_no_tablet_tracked"));

        // Wiping the preferences plays a new installation. It removes the consent along with the
        // flag, so the consent is stored again before logging.
        harness.Preferences.DeleteAll();
        harness.Preferences.SetInt("consent_status_Analytics", 1);
        analytics.LogEventOnce("no_tablet");

        // Three calls give two events: one before the wipe and one after. Consent lines are not
        // counted.
        Assert.Equal(2, Lines(harness).Count(line => line.GetProperty("kind").GetString() == "event"));
    }

    /// <summary>
    /// A file that was never created reads as no lines, which is what a test expects when nothing
    /// was sent.
    /// </summary>
    private static List<JsonElement> Lines(PrivacyHarness harness)
    {
        return File.Exists(harness.AnalyticsFile)
            ? [.. File.ReadAllLines(harness.AnalyticsFile).Select(text => JsonDocument.Parse(text).RootElement)]
            : [];
    }

    /// <summary>
    /// Consent lines carry a granted flag and no name, so they need their own format.
    /// </summary>
    private static string Summary(JsonElement line)
    {
        var kind = line.GetProperty("kind").GetString();
        return kind == "consent" ? "consent:" + line.GetProperty("granted").GetBoolean() : kind + ":" + line.GetProperty("name").GetString();
    }
}
