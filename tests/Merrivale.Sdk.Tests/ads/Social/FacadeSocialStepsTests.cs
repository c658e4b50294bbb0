using System.Text.Json;
using Kestrune.HyperCasual;
using Merrivale.Sdk.Tests.Privacy;
using Merrivale.Vendors.Privacy;
using Merrivale.Vendors.Social;

namespace Merrivale.Sdk.Tests.Ads.Social;

/// <summary>The facade's social-SDK steps over the real social stand-in and the stored consent.</summary>
public sealed class FacadeSocialStepsTests
{
    /// <summary>
    /// With consent 1 the platform's answer is passed on, and no answer sends none. With consent 0
    /// a limited answer still sends False, but an allowed one sends nothing.
    /// </summary>
    [Theory]
    [InlineData(1, "tracking allowed", "init init_complete data_processing_options advertiser_tracking:True")]
    [InlineData(1, "tracking limited", "init init_complete data_processing_options advertiser_tracking:False")]
    [InlineData(1, "no answer", "init init_complete data_processing_options")]
    // The platform's silent answer alone never switches advertiser tracking on: the popup is still unanswered.
    [InlineData(0, "tracking allowed", "init init_complete")]
    [InlineData(0, "tracking limited", "init init_complete advertiser_tracking:False")]
    public void TheSocialSdkStartsOnceAndThenGetsThePrivacyChoice(int privacyPolicy, string platform, string expected)
    {
        using var harness = new PrivacyHarness(advertisingId: new AdvertisingIdSettings { LimitAdTracking = platform == "tracking limited", NeverAnswer = platform == "no answer" });
        harness.Preferences.SetInt("consent_status_PrivacyPolicy", privacyPolicy);
        harness.Preferences.SetInt("consent_status_Analytics", 1);
        using var standIn = new SocialSdkStandIn(harness.Folder, harness.Clock, TimeProvider.System);
        harness.Bridge.Register(standIn);
        var facade = new TamberFacade(harness.Context, new FacadeConfiguration(new Dictionary<string, string> { ["Facebook_appId"] = "123456789012" }));
        var completions = 0;
        // Subscribed before the start so that no completion is missed; the count must still be 1
        // after the second provider check.
        facade.FbInitComplete += () => completions++;

        harness.Start();
        facade.Start();
        harness.Step(60);
        facade.CheckAndInitProviders();

        var lines = File.ReadAllLines(standIn.LogFilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Distinct keeps the first occurrence of each kind, so the text shows order but hides
        // repeats. Repeated "init" lines and processing options are therefore counted separately
        // below.
        var kinds = lines.Select(l => l.GetProperty("kind").GetString() switch
        {
            "advertiser_tracking" => "advertiser_tracking:" + l.GetProperty("enabled").GetBoolean(),
            var kind => kind,
        }).Distinct();
        Assert.Equal(expected, string.Join(' ', kinds));
        Assert.Equal(1, completions);
        Assert.Single(lines, l => l.GetProperty("kind").GetString() == "init");
        Assert.Equal("en_US", lines[0].GetProperty("locale").GetString());
        // The 12-digit id is logged as eight asterisks and its last four digits.
        Assert.Equal("********9012", lines[0].GetProperty("app_id").GetString());
        // None is right too: the rows with consent 0 expect no such line.
        Assert.True(lines.Count(l => l.GetProperty("kind").GetString() == "data_processing_options") <= 1);
        if (standIn.DataProcessingOptions is { } options)
        {
            Assert.Empty(options.Options);
        }

        facade.Destroy();
    }
}
