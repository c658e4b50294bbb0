/*
 * Runs AppsFlyerProvider against a scripted attribution service and checks both ends: the user
 * properties and stored ad source that come out, and the lines the service records. AttributionRig
 * ties the harness, the service and the provider together, and the two line readers parse their
 * log files. A test sets consent on the provider if it needs to, starts the harness, calls
 * Initialize, and steps frames where the answer takes time.
 */
using System.Text.Json;
using Kestrune.HyperCasual;
using Merrivale.Sdk.Tests.Privacy;
using Merrivale.Vendors.Attribution;

namespace Merrivale.Sdk.Tests.Ads.Attribution;

/// <summary>Attribution over the real attribution stand-in, the analytics service and its stand-in.</summary>
public sealed class AttributionTests
{
    /// <summary>
    /// Failure, silence and refused consent all end as ad_network=unknown with no stored source.
    /// Late data counts twice: unknown is sent first, then the real network, which is also stored.
    /// Malformed data is received once but sets no property.
    /// </summary>
    [Theory]
    [InlineData(AttributionScenario.NonOrganic, true, 1, "ad_network=test_network campaign=launch", "test_network")]
    [InlineData(AttributionScenario.Organic, true, 1, "ad_network=organic", "organic")]
    [InlineData(AttributionScenario.Malformed, true, 1, "", "")]
    [InlineData(AttributionScenario.Failure, true, 1, "ad_network=unknown", "")]
    [InlineData(AttributionScenario.Never, true, 1, "ad_network=unknown", "")]
    [InlineData(AttributionScenario.Late, true, 2, "ad_network=unknown ad_network=test_network campaign=launch", "test_network")]
    [InlineData(AttributionScenario.NonOrganic, false, 1, "ad_network=unknown", "")]
    public void ConversionDataBecomesTheAdNetworkAndStoredSource(AttributionScenario scenario, bool consent, int receptions, string properties, string storedSource)
    {
        using var rig = new AttributionRig(new AttributionSettings { Scenario = scenario, MediaSource = "test_network", Campaign = "launch" });
        var received = 0;
        rig.Provider.ReceivedConversionData += () => received++;
        rig.Provider.hasGdprConsent = consent;
        rig.Harness.Start();

        rig.Provider.Initialize("com.example.merrivale", "secret-dev-key-1234");
        // These 900 frames must be long enough for the Never row to give up waiting and for the
        // Late row to receive its second answer.
        rig.Harness.Step(60 * 15);

        Assert.True(rig.Provider.HasConversionData);
        Assert.Equal(receptions, received);
        // The consent property is dropped from the comparison because it does not come from the
        // conversion data.
        Assert.Equal(properties, string.Join(' ', rig.AnalyticsLines("user_property").Where(l => l.GetProperty("name").GetString() != "consent").Select(l => l.GetProperty("name").GetString() + "=" + l.GetProperty("value").GetString())));
        Assert.Equal(storedSource, rig.Harness.Preferences.GetString(AppsFlyerProvider.AdSourceKey));
    }

    [Fact]
    public void TheStartIsRecordedWithTheVersionsAndWithoutTheWholeKey()
    {
        using var rig = new AttributionRig(new AttributionSettings());
        rig.Harness.Start();
        rig.Harness.Step();

        rig.Provider.Initialize("com.example.merrivale", "secret-dev-key-1234");
        var deviceId = rig.Provider.GetDeviceId();

        var log = File.ReadAllText(rig.StandIn.LogFilePath);
        Assert.DoesNotContain("secret-dev-key", log, StringComparison.Ordinal);
        // The key has 19 characters, so 15 stars and the last four are expected.
        Assert.Equal(new string('*', 15) + "1234", rig.StandInLines().First().GetProperty("dev_key").GetString());
        var kinds = rig.StandInLines().Select(l => l.GetProperty("kind").GetString()).ToList();
        // The order of these calls is part of the check; customer_user_id lines are filtered out,
        // so their presence and position do not matter.
        Assert.Equal(["init", "consent", "start", "start_ad_revenue", "additional_data"], kinds.Where(k => k != "customer_user_id"));
        var data = rig.StandInLines().Single(l => l.GetProperty("kind").GetString() == "additional_data").GetProperty("data");
        // The raw text is compared, so the order of the fields and their exact spelling count. The
        // med value is the version the rig gives the provider.
        Assert.Equal(
            """{"tambersdk":"1.41.2 AL","iap":",,","cp":"1.5.13.5,2.0.5.0","ads":"","med":"13.0.0"}""",
            data.GetRawText());
        Assert.NotEmpty(deviceId);
        // A second call must return the same id, not a new one.
        Assert.Equal(deviceId, rig.Provider.GetDeviceId());
    }

    /// <summary>
    /// Owns the harness, the attribution service and the provider for one test. The harness is left
    /// unstarted so that a test can still set the provider's consent first.
    /// </summary>
    private sealed class AttributionRig : IDisposable
    {
        public AttributionRig(AttributionSettings settings)
        {
            Harness = new PrivacyHarness();
            // All three consents are stored before a test starts the harness; the row without
            // consent refuses through hasGdprConsent instead.
            foreach (var type in new[] { "PrivacyPolicy", "Analytics", "AdvertisingIdentifier" })
            {
                Harness.Preferences.SetInt("consent_status_" + type, 1);
            }

            StandIn = new AttributionStandIn(Harness.Folder, settings, Harness.Clock, TimeProvider.System);
            // The service is on the bridge before the provider is built, so the provider can find
            // it from the start.
            Harness.Bridge.Register(StandIn);
            Provider = new AppsFlyerProvider(Harness.Context, "13.0.0");
        }

        public PrivacyHarness Harness { get; }

        public AttributionStandIn StandIn { get; }

        public AppsFlyerProvider Provider { get; }

        /// <summary>
        /// An absent file gives an empty sequence, since a run may log no analytics at all.
        /// StandInLines has no such check and throws if its log was not written.
        /// </summary>
        public IEnumerable<JsonElement> AnalyticsLines(string kind) =>
            File.Exists(Harness.AnalyticsFile)
                ? File.ReadAllLines(Harness.AnalyticsFile).Select(l => JsonDocument.Parse(l).RootElement).Where(l => l.GetProperty("kind").GetString() == kind)
                : [];

        public IEnumerable<JsonElement> StandInLines() => File.ReadAllLines(StandIn.LogFilePath).Select(l => JsonDocument.Parse(l).RootElement);

        public void Dispose()
        {
            // Taken down in the reverse order of construction, so the provider goes while the
            // service and harness it uses still exist.
            Provider.Destroy();
            StandIn.Dispose();
            Harness.Dispose();
        }
    }
}
