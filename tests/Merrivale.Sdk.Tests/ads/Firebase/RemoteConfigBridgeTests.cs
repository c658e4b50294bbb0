/*
 * Runs the remote configuration service against its two sources, a file in the data folder and an
 * HTTP address, and checks the outcome event, the loaded flag and the values. FetchOnce does the
 * shared work: it subscribes, waits for the initialisation, fetches and waits again. Flatten turns
 * the values into one comparable string.
 */
using Merrivale.Sdk.Tests.Privacy;
using Orvane.Firebase;

namespace Merrivale.Sdk.Tests.Ads.Firebase;

public sealed class RemoteConfigBridgeTests
{
    /// <summary>
    /// An empty object is a successful fetch that still leaves IsRemoteConfigLoaded false. The JSON
    /// number 45 is read as the text 45, and cut-off JSON fails.
    /// </summary>
    [Theory]
    [InlineData("{}", "succeeded", false, "")]
    [InlineData("{\"BannerRefreshTime\":\"30\",\"InterstitialInterval\":45}", "succeeded", true, "BannerRefreshTime=30;InterstitialInterval=45")]
    [InlineData("{\"BannerRefreshTime\":", "failed", false, "")]
    public void AFetchReadsTheDataFolderFile(string body, string outcome, bool loaded, string entries)
    {
        using var harness = new PrivacyHarness();
        File.WriteAllText(Path.Combine(harness.Folder, "remote_config.json"), body);

        var (remoteConfig, events) = FetchOnce(harness.Start());

        Assert.Equal([outcome], events);
        Assert.Equal(loaded, remoteConfig.IsRemoteConfigLoaded);
        Assert.Equal(entries, Flatten(remoteConfig));
    }

    /// <summary>
    /// A failing status decides the outcome before the body does: 503 fails even with valid JSON. A
    /// 200 whose body is not JSON fails too.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"BannerRefreshTime\":\"30\"}", "succeeded", "BannerRefreshTime=30")]
    [InlineData(200, "{}", "succeeded", "")]
    [InlineData(200, "<html>", "failed", "")]
    [InlineData(503, "{\"BannerRefreshTime\":\"30\"}", "failed", "")]
    public void AFetchGetsTheConfiguredAddress(int status, string body, string outcome, string entries)
    {
        using var server = new LoopbackHttpServer(_ => (status, body));
        using var harness = new PrivacyHarness(remoteConfigUrl: server.Address);

        var (remoteConfig, events) = FetchOnce(harness.Start());

        Assert.Equal([outcome], events);
        Assert.Equal(entries, Flatten(remoteConfig));
        // One request in total means that the initialisation sends none and that a failed fetch is
        // not retried.
        Assert.Equal(1, server.RequestCount);
    }

    [Fact]
    public void AFailedFetchKeepsThePreviousValues()
    {
        using var harness = new PrivacyHarness();
        var file = Path.Combine(harness.Folder, "remote_config.json");
        File.WriteAllText(file, "{\"BannerRefreshTime\":\"30\"}");
        var (remoteConfig, events) = FetchOnce(harness.Start());

        // Cut-off JSON with a new value: had the 10 been taken over before the parse failed, the
        // last check would see it.
        File.WriteAllText(file, "{\"BannerRefreshTime\":\"10\",");
        remoteConfig.FetchRemoteConfig();
        harness.WaitForStandIn(harness.StandIns.RemoteConfig.RemoteConfig.LastOperation);

        // The handlers added in FetchOnce stay subscribed, so the second fetch appends to the same
        // list.
        Assert.Equal(["succeeded", "failed"], events);
        Assert.True(remoteConfig.IsRemoteConfigLoaded);
        Assert.Equal("BannerRefreshTime=30", Flatten(remoteConfig));
    }

    /// <summary>Waits for the initialisation, then fetches once; the events are recorded on the main thread.</summary>
    private static (IFirebaseRemoteConfigService, List<string>) FetchOnce(PrivacyHarness harness)
    {
        var remoteConfig = harness.Service<IFirebaseRemoteConfigService>();
        var events = new List<string>();
        // Handlers may touch game state, so they are expected on the thread that runs the test. A
        // callback from elsewhere records a different text, which fails the comparison and names
        // the cause.
        var mainThread = Environment.CurrentManagedThreadId;
        remoteConfig.RemoteConfigLoadingSucceeded += _ => events.Add(Environment.CurrentManagedThreadId == mainThread ? "succeeded" : "succeeded off the main thread");
        remoteConfig.RemoteConfigLoadingFailed += () => events.Add(Environment.CurrentManagedThreadId == mainThread ? "failed" : "failed off the main thread");

        // Fetching has to wait for the initialisation. LastOperation is read again after the fetch
        // because it then stands for a new operation.
        harness.WaitForStandIn(harness.StandIns.RemoteConfig.RemoteConfig.LastOperation);
        Assert.True(remoteConfig.IsRemoteConfigInitialized);
        remoteConfig.FetchRemoteConfig();
        harness.WaitForStandIn(harness.StandIns.RemoteConfig.RemoteConfig.LastOperation);
        return (remoteConfig, events);
    }

    /// <summary>
    /// Ordinal sorting makes the result independent of the dictionary's order, as in
    /// BannerRefreshTime=30;InterstitialInterval=45.
    /// </summary>
    private static string Flatten(IFirebaseRemoteConfigService remoteConfig)
    {
        return string.Join(';', remoteConfig.RemoteConfig.OrderBy(entry => entry.Key, StringComparer.Ordinal).Select(entry => entry.Key + "=" + entry.Value));
    }
}
