using Merrivale.Vendors.Privacy;
using Orvane.Privacy;

namespace Merrivale.Sdk.Tests.Ads.Mechanisms;

/// <summary>When the facade starts its ads: after the analytics consent, and after the remote configuration when asked.</summary>
public sealed class AdsStartTests
{
    private static readonly Dictionary<string, string> AfterRemoteConfig = new() { ["initialize_after_remote_config"] = "TRUE" };

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"QuibBannerInterval\":\"2\"}")]
    [InlineData("{\"broken\":")]
    public async Task AdsWaitingForTheRemoteConfigurationStartWhenItsFetchEndedBeforeTheConsentAnswer(string remoteFile)
    {
        await using var rig = await AdsRig.CreateAsync(configuration: AfterRemoteConfig, consent: new Dictionary<ConsentType, int> { [ConsentType.AdvertisingIdentifier] = 1 });
        File.WriteAllText(Path.Combine(rig.Folder, PrivacyStandIns.RemoteConfigFileName), remoteFile);
        var starts = 0;
        rig.Facade.InitializationStartEvent += () => starts++;
        await rig.StartAsync(waitForCrossPromo: false);
        await rig.RunUntilAsync(() => rig.StandIns.Popup.State.IsShowing);
        rig.Step(30);
        Assert.False(rig.Facade.InitializationComplete);

        rig.StandIns.Popup.State.Accept();
        await rig.RunUntilAsync(() => rig.Facade.InitializationComplete, 10);

        Assert.Equal(1, starts);
    }

    [Fact]
    public async Task AdsAskedToWaitForTheRemoteConfigurationStartOnlyOnceItsFetchEnds()
    {
        await using var rig = await AdsRig.CreateAsync(configuration: AfterRemoteConfig, remoteFetchDelay: TimeSpan.FromSeconds(2));
        await rig.StartAsync(waitForCrossPromo: false, waitForFetch: false);
        rig.Step(60);
        Assert.NotNull(rig.Facade.AppsFlyer);
        Assert.False(rig.Facade.RemoteFetchEnded);
        Assert.False(rig.Facade.InitializationComplete);

        await rig.RunUntilAsync(() => rig.Facade.RemoteFetchEnded);
        await rig.RunUntilAsync(() => rig.Facade.InitializationComplete, 3);
    }
}
