using Kestrune.HyperCasual;

namespace Merrivale.Sdk.Tests.Ads.Mediation;

/// <summary>The facade's start reaching the mediation SDK, over the real stand-ins.</summary>
public sealed class FacadeMediationStartTests
{
    [Fact]
    public void TheFacadeStartsTheMediationSdkAfterAttributionWithTheConsentAndThenTheFirstLoads()
    {
        using var rig = new MediationRig();
        rig.Facade.Start();
        rig.RunUntil(() => rig.StandInLog("call").Any(c => c.Method == "loadInterstitial"), 20);
        rig.RunSeconds(1);

        var calls = rig.StandInLog("call").Select(c => c.Method).ToList();
        Assert.Equal(
            ["setHasUserConsent", "setDoNotSell", "setUserId", "setListener", "setSdkKey", "initializeSdk", "loadRewardedAd", "loadInterstitial"],
            calls.Take(8));
        var first = rig.StandInLog("call")[0].Line;
        Assert.True(first.GetProperty("value").GetBoolean());
        // The log masks the key to its last four characters: the 17 of "sdk-key-0000-1111" become
        // 13 asterisks and "1111".
        Assert.Equal("*************1111", rig.StandInLog("call").Single(c => c.Method == "setSdkKey").Line.GetProperty("key").GetString());
        Assert.IsType<AppLovinProvider>(rig.Facade.AdsProvider);
        Assert.True(rig.Facade.AdsProvider!.IsVideoAvailable("any"));
        Assert.NotEmpty(rig.AttributionRecords("start"));
        // Options that were never set turn into (["unset"], -1, -1), which cannot equal the
        // expected empty triple, so a skipped call fails here.
        Assert.Equal(([], 0, 0), rig.AdNetworkSettings.LastDataProcessingOptions is { } options ? (options.Options.ToArray(), options.Country, options.State) : (["unset"], -1, -1));
        rig.Facade.Destroy();
    }
}
