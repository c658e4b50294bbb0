using System.Text.Json;
using Kestrune.HyperCasual;
using Merrivale.Sdk.Tests.Privacy;
using Merrivale.Vendors.Attribution;
using Merrivale.Vendors.Privacy;

namespace Merrivale.Sdk.Tests.Ads.Facade;

/// <summary>The facade's start over the real privacy and Firebase services and their stand-ins.</summary>
public sealed class FacadeStartTests
{
    [Fact]
    public void TheRegistryStartWritesTheVersionKeysInOrderAndFetchesTheRemoteParameters()
    {
        using var harness = Consented();
        // Three cases in one remote file: a value that differs from the local one, an empty value,
        // and a "0" that must still count as a value.
        File.WriteAllText(Path.Combine(harness.Folder, PrivacyStandIns.RemoteConfigFileName), """{"BannerRefreshTime":"30","QuibBannerInterval":"","CpRewardedPossibleFirst":"0"}""");
        var facade = new TamberFacade(harness.Context, new FacadeConfiguration(new Dictionary<string, string>
        {
            ["appId"] = "com.example.merrivale",
            ["BannerRefreshTime"] = "25",
            ["QuibBannerInterval"] = "5",
            ["CpRewardedPossibleFirst"] = "5",
            ["onlyLocal"] = "x",
        }));

        // The facade starts before the services here, while the failed-fetch test uses the reverse
        // order; the fetch has to end in both.
        facade.Start();
        harness.Start();
        // No fetch has finished yet, so the remote value is empty although the file already holds
        // 30.
        Assert.Equal(string.Empty, facade.GetRemoteParameter("BannerRefreshTime"));
        // LastOperation is read anew for each wait: the first covers the initialisation, the
        // second the fetch that follows it. A single wait would check the parameters too early.
        harness.WaitForStandIn(harness.StandIns.RemoteConfig.RemoteConfig.LastOperation);
        harness.WaitForStandIn(harness.StandIns.RemoteConfig.RemoteConfig.LastOperation);

        Assert.True(facade.RemoteFetchEnded);
        // A non-empty remote value wins (30 over 25, 0 over 5), an empty one falls back to the
        // local 5, and an unknown key gives an empty string. GetRemoteParameter has no such
        // fallback, so onlyLocal is empty there although GetParameter finds x.
        Assert.Equal(
            ["30", "5", "0", "x", "", ""],
            new[] { "BannerRefreshTime", "QuibBannerInterval", "CpRewardedPossibleFirst", "onlyLocal", "absent" }.Select(facade.GetParameter).Append(facade.GetRemoteParameter("onlyLocal")));
        var keys = File.ReadAllLines(Path.Combine(harness.Folder, PrivacyStandIns.CrashReportsFileName))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(line => line.GetProperty("kind").GetString() == "custom_key")
            .Select(line => line.GetProperty("key").GetString() + "=" + line.GetProperty("value").GetString())
            .ToList();
        // The order matters as well as the content: the SDK version comes first, then the modules
        // in the order their list gives them, 1 + 32 = 33 keys, ending with the application
        // identifier.
        Assert.Equal(
            new[] { "TAMBERSDK Version=1.41.2" }.Concat(TamberCoreModules.Modules("com.example.merrivale").Select(m => m.Key + "=" + m.Value)),
            keys);
        Assert.Equal(33, keys.Count);
        Assert.Equal("Application Identifier=com.example.merrivale", keys[^1]);
    }

    [Fact]
    public void AFailedFetchStillCountsAsEnded()
    {
        using var harness = Consented();
        // Cut-off JSON makes the fetch fail. Code that waits for RemoteFetchEnded must still be
        // released, and the local 25 stays in force.
        File.WriteAllText(Path.Combine(harness.Folder, PrivacyStandIns.RemoteConfigFileName), "{\"broken\":");
        var facade = new TamberFacade(harness.Context, new FacadeConfiguration(new Dictionary<string, string> { ["BannerRefreshTime"] = "25" }));

        harness.Start();
        facade.Start();
        harness.WaitForStandIn(harness.StandIns.RemoteConfig.RemoteConfig.LastOperation);
        harness.WaitForStandIn(harness.StandIns.RemoteConfig.RemoteConfig.LastOperation);

        Assert.True(facade.RemoteFetchEnded);
        Assert.Equal("25", facade.GetParameter("BannerRefreshTime"));
    }

    /// <summary>
    /// The wait needs a first session and the exact text TRUE; lower-case true does not switch it
    /// on. The time comes from deeplink_wait_time, then from the older key spelled
    /// deepling_wait_time, and is 6 seconds when neither gives a number, as with abc. When no wait
    /// applies the time is also 6, even with 2.5 configured.
    /// </summary>
    [Theory]
    [InlineData(null, "TRUE", "2.5", null, true, 2.5)]
    [InlineData(null, "TRUE", "abc", null, true, 6)]
    [InlineData(null, "TRUE", null, "4", true, 4)]
    [InlineData(null, "TRUE", null, null, true, 6)]
    [InlineData(null, "true", "2.5", null, false, 6)]
    [InlineData(null, null, "2.5", null, false, 6)]
    [InlineData(0, "TRUE", "2.5", null, false, 6)]
    public void TheDeepLinkWaitAppliesOnlyToTheFirstSession(int? storedFirstSession, string? waitForDeepLink, string? waitTime, string? oldSpelling, bool waits, double seconds)
    {
        using var harness = Consented();
        if (storedFirstSession is { } stored)
        {
            harness.Preferences.SetInt(TamberFacade.FirstSessionKey, stored);
        }

        var values = new Dictionary<string, string>();
        Add(values, "wait_for_deeplink", waitForDeepLink);
        Add(values, "deeplink_wait_time", waitTime);
        Add(values, "deepling_wait_time", oldSpelling);
        var facade = new TamberFacade(harness.Context, new FacadeConfiguration(values));

        facade.Start();

        Assert.Equal(storedFirstSession is null, facade.IsFirstSession);
        // The default of 1 makes a missing key fail the check: the start has to store 0 so that
        // the next session is no longer the first.
        Assert.Equal(0, harness.Preferences.GetInt(TamberFacade.FirstSessionKey, 1));
        Assert.Equal(waits, facade.ShouldWaitBeforeIS(out var wait));
        Assert.Equal(seconds, wait);
    }

    [Fact]
    public void OnlyAReturnFromTheBackgroundIsReportedAndNothingAnswersAfterTearDown()
    {
        using var harness = Consented();
        var facade = new TamberFacade(harness.Context, new FacadeConfiguration(new Dictionary<string, string> { ["appId"] = "com.example.merrivale" }));
        var returns = 0;
        facade.BackFromBackgroundEvent += () => returns++;
        facade.Start();

        // A resume counts only after a pause. The first call has no pause before it, the two
        // pauses count as one, and the last resume has nothing left to end, so five calls give one
        // event.
        facade.OnApplicationPause(false);
        facade.OnApplicationPause(true);
        facade.OnApplicationPause(true);
        facade.OnApplicationPause(false);
        facade.OnApplicationPause(false);
        facade.Destroy();

        Assert.Equal(1, returns);
        // The identifier was configured, so an empty answer shows that destroying the facade cuts
        // off its parameters.
        Assert.Equal(string.Empty, facade.GetAppId());
    }

    /// <summary>
    /// Stored 0 is no answer, 1 granted and 2 denied. A denial does not hold attribution back: it
    /// starts too, but is told consent:False between init and start.
    /// </summary>
    [Theory]
    [InlineData(0, false, "")]
    [InlineData(1, true, "init consent:True start")]
    [InlineData(2, true, "init consent:False start")]
    public void AttributionStartsOnceTheAnalyticsConsentHasAnAnswer(int storedAnalytics, bool started, string calls)
    {
        using var harness = new PrivacyHarness();
        harness.Preferences.SetInt("consent_status_PrivacyPolicy", 1);
        harness.Preferences.SetInt("consent_status_AdvertisingIdentifier", 1);
        harness.Preferences.SetInt("consent_status_Analytics", storedAnalytics);
        using var standIn = new AttributionStandIn(harness.Folder, new AttributionSettings(), harness.Clock, TimeProvider.System);
        harness.Bridge.Register(standIn);
        var facade = new TamberFacade(harness.Context, new FacadeConfiguration(new Dictionary<string, string> { ["AppsFlyer_devKey"] = "dev-key-0000" }));
        var conversions = new List<string>();
        facade.ReceivedConversionData += data => conversions.Add((string)data["af_status"]);

        harness.Start();
        facade.Start();
        // Ninety frames give the start and the conversion callback time to happen; with no consent
        // answer they show that nothing starts by itself.
        harness.Step(90);

        Assert.Equal(started, facade.AppsFlyer is not null);
        // The log file may not exist when attribution never started, which counts as no calls.
        // Other kinds of line are dropped so that only the order of init, consent and start is
        // compared.
        var recorded = File.Exists(standIn.LogFilePath)
            ? File.ReadAllLines(standIn.LogFilePath).Select(l => JsonDocument.Parse(l).RootElement)
                .Select(l => l.GetProperty("kind").GetString() switch
                {
                    "consent" => "consent:" + l.GetProperty("granted").GetBoolean(),
                    var kind => kind,
                })
                .Where(k => k is "init" or "start" || k!.StartsWith("consent", StringComparison.Ordinal))
            : [];
        Assert.Equal(calls, string.Join(' ', recorded));
        // Conversion data reaches the game only with the consent granted; after a denial the
        // started attribution reports none.
        Assert.Equal(storedAnalytics == 1 ? ["Organic"] : [], conversions);
        facade.Destroy();
    }

    /// <summary>
    /// Stores a granted answer for all three consent types before the harness starts, so that no
    /// test using it has to go through the popup.
    /// </summary>
    private static PrivacyHarness Consented()
    {
        var harness = new PrivacyHarness();
        foreach (var type in new[] { "PrivacyPolicy", "Analytics", "AdvertisingIdentifier" })
        {
            harness.Preferences.SetInt("consent_status_" + type, 1);
        }

        return harness;
    }

    /// <summary>
    /// Leaves the key out for null, so a theory row can tell an absent setting from one that has a
    /// value.
    /// </summary>
    private static void Add(Dictionary<string, string> values, string key, string? value)
    {
        if (value is not null)
        {
            values[key] = value;
        }
    }
}
