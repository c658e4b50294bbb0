using System.Text.Json;
using Merrivale.Hosting;
using Merrivale.Tests.Support;
using Orvane.Hosting;

namespace Merrivale.Tests;

/// <summary>
/// What a first start sends, and in which order, read from the files the stand-ins and the ad server write: the
/// calls across the native bridge (the consent ask among them), the analytics of the start and the one queue request.
/// The start may be rearranged for speed; none of this may be lost or change places.
/// </summary>
public sealed class StartUpOrderTests : IDisposable
{
    private static readonly string[] StartUpBridgeCalls =
    [
        "java.util.Locale.getDefault",
        "java.util.Locale#getCountry",
        "java.util.Locale#getLanguage",
        "com.orvane.gaid.GoogleAdvertisingId.fetchAdvertisingIdInfo",
        "com.kestrune.sdk.firebase.core.Analytics.getInstance",
        "com.kestrune.sdk.firebase.core.Analytics#registerListener",
        "com.kestrune.sdk.firebase.core.Analytics#getAppInstanceId",
        "com.orvane.firebase.remoteconfig.FirebaseRemoteConfigWrapper.getInstance",
        "com.orvane.firebase.remoteconfig.FirebaseRemoteConfigWrapper#registerListener",
        "com.orvane.firebase.remoteconfig.FirebaseRemoteConfigWrapper#initialize",
        "com.kestrune.sdk.firebase.core.Analytics.logEvent(\"first_launch\"",
        "com.orvane.gaid.GoogleAdvertisingId.fetchAdvertisingIdInfo",
        "merrivale.engine.HostObjects.exists",
        "merrivale.engine.HostObjects.register",
        "com.kestrune.privacy.PrivacyPopup.ConfigureTosAndPrivacyPolicyPopup",
        "com.kestrune.privacy.PrivacyPopup.ShowTosAndPrivacyPolicyPopup",
        "merrivale.engine.HostObjects.unregister",
        "com.kestrune.sdk.firebase.core.Analytics.logEvent(\"level_start\"",
        "com.orvane.gaid.GoogleAdvertisingId.fetchAdvertisingIdInfo",
        "com.kestrune.sdk.firebase.core.Analytics.setConsent",
        "com.kestrune.sdk.firebase.FCrashlytics.setCrashlyticsCollectionEnabled",
        "com.orvane.attribution.AttributionLib.initSdk",
        "com.orvane.attribution.AttributionLib.setConsentForDataSharing",
        "com.orvane.attribution.AttributionLib.setCustomerUserId",
        "com.orvane.attribution.AttributionLib.start",
        "com.orvane.attribution.AttributionLib.startAdRevenue",
        "com.orvane.attribution.AttributionLib.setAdditionalData",
        "com.social.sdk.SocialSdk.isInitialized",
        "com.social.sdk.SocialSdk.init",
    ];

    private static readonly string[] StartUpAnalytics =
    [
        "consent granted",
        "event first_launch",
        "event level_start {\"level_id\":{\"type\":\"string\",\"value\":\"1\"}}",
        "event no_tablet",
        "user_property ad_network",
    ];

    private static readonly string[] MediationStart =
    [
        "call setHasUserConsent 3.0167",
        "call setDoNotSell 3.0167",
        "call setUserId 3.0167",
        "call setListener 3.0167",
        "call setSdkKey 3.0167",
        "call initializeSdk 3.0167",
        "callback onSdkInitialized 3.5333",
    ];

    /// <summary>
    /// The cross promotion's checks of the promoted games' installs: they run once the queue answer is in, which the
    /// network decides (a headless run takes it in at the frame after the request), not the start's order.
    /// </summary>
    private static readonly string[] InstallChecks =
    [
        "call merrivale.engine.Player.get:currentActivity(",
        "call android.app.Activity#getPackageManager(",
        "call android.content.pm.PackageManager#getLaunchIntentForPackage(",
    ];

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "merrivale-start-order-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_first_start_asks_for_consent_reports_its_analytics_and_requests_the_ad_queue_in_a_fixed_order()
    {
        var run = GameProcess.Run("--headless", "--autoplay", "--seconds", "10", "--data-dir", dataDir);
        Assert.True(run.ExitCode == 0, run.ToString());

        Assert.Equal(StartUpBridgeCalls, BridgeCallsUntilTheSocialStart());
        // The game's own events (upgrades, ads) follow the player; the start's events come in this order, once each.
        Assert.Equal(StartUpAnalytics, Lines("analytics.jsonl").Select(Analytics).Where(e => e is not null && !e.StartsWith("event upgrade_used", StringComparison.Ordinal) && !e.StartsWith("event ad", StringComparison.Ordinal)));
        Assert.Equal(MediationStart, Lines("mediation.jsonl").Select(Mediation).Take(MediationStart.Length));
        var requests = Lines(EmbeddedAdServer.RequestLogFileName).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        Assert.NotEmpty(requests);
        Assert.Equal("POST /api/queue", requests[0].GetProperty("method").GetString() + " " + requests[0].GetProperty("path").GetString());
        Assert.Single(requests, r => r.GetProperty("path").GetString() == "/api/queue");
    }

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>The main thread's calls (callbacks arrive on other threads and interleave), up to the social SDK's start.</summary>
    private List<string> BridgeCallsUntilTheSocialStart()
    {
        var calls = new List<string>();
        foreach (var line in Lines(SdkStartup.BridgeLogFileName))
        {
            if (!line.StartsWith("call ", StringComparison.Ordinal) || line.Contains("logEvent(\"upgrade_used\"", StringComparison.Ordinal) || InstallChecks.Any(line.Contains))
            {
                continue;
            }

            var call = line["call ".Length..];
            var arguments = call.IndexOf('(', StringComparison.Ordinal);
            // Which event was logged matters; other arguments (identifiers, texts) are not the order's business.
            calls.Add(arguments < 0 ? call : call.Contains(".logEvent(\"", StringComparison.Ordinal) ? call[..call.IndexOf('"', arguments + 2)] + "\"" : call[..arguments]);
            if (call.StartsWith("com.social.sdk.SocialSdk.init", StringComparison.Ordinal))
            {
                break;
            }
        }

        return calls;
    }

    private static string? Analytics(string line)
    {
        var entry = JsonDocument.Parse(line).RootElement;
        var kind = entry.GetProperty("kind").GetString();
        return kind switch
        {
            "consent" => "consent " + (entry.GetProperty("granted").GetBoolean() ? "granted" : "denied"),
            "user_property" => "user_property " + entry.GetProperty("name").GetString(),
            "event" when entry.GetProperty("params").EnumerateObject().Any() => "event " + entry.GetProperty("name").GetString() + " " + entry.GetProperty("params").GetRawText(),
            "event" => "event " + entry.GetProperty("name").GetString(),
            _ => kind,
        };
    }

    private static string Mediation(string line)
    {
        var entry = JsonDocument.Parse(line).RootElement;
        return entry.GetProperty("kind").GetString() + " " + entry.GetProperty("method").GetString() + " "
            + entry.GetProperty("clock").GetDouble().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private string[] Lines(string file) => File.ReadAllLines(Path.Combine(dataDir, file)).Where(l => l.Length > 0).ToArray();
}
