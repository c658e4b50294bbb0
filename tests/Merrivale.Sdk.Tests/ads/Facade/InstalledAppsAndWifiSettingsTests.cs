using Kestrune.HyperCasual;
using Merrivale.Sdk.Tests.Privacy;
using Merrivale.Vendors.NativeBridge;

namespace Merrivale.Sdk.Tests.Ads.Facade;

/// <summary>The facade's installed-app check and Wi-Fi settings over the platform's package manager and activity stand-ins.</summary>
public sealed class InstalledAppsAndWifiSettingsTests
{
    /// <summary>
    /// Either the full or the lite package is enough, and unrelated packages do not count.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "com.example.other" }, false)]
    [InlineData(new[] { "com.facebook.katana" }, true)]
    [InlineData(new[] { "com.facebook.lite", "com.example.other" }, true)]
    public void TheSocialAppCountsAsInstalledWhenAnyOfItsPackagesIs(string[] installed, bool expected)
    {
        using var harness = new PrivacyHarness();
        harness.Bridge.Register(new PlayerStandIn(installed));
        var facade = new TamberFacade(harness.Context, new FacadeConfiguration(null));
        facade.Start();

        Assert.Equal(expected, facade.Whitelist!.IsFbInstalled);
        // HasApp answers for any installed package, not just the social ones; with an empty list
        // this check passes trivially.
        Assert.All(installed, package => Assert.True(facade.Whitelist.HasApp(package)));
        Assert.False(facade.Whitelist.HasApp("com.example.absent"));
        facade.Destroy();
    }

    [Fact]
    public void WithoutAPackageManagerNothingCountsAsInstalledAndTheWifiSettingsFailQuietly()
    {
        using var harness = new PrivacyHarness();
        var facade = new TamberFacade(harness.Context, new FacadeConfiguration(null));
        facade.Start();

        Assert.False(facade.Whitelist!.IsFbInstalled);
        facade.ShowWifiSettings();
        facade.Destroy();
    }

    [Fact]
    public void TheWifiSettingsScreenIsStartedFromTheCurrentActivity()
    {
        using var harness = new PrivacyHarness();
        var player = new PlayerStandIn();
        harness.Bridge.Register(player);
        harness.Bridge.Register(new IntentStandIn());
        var facade = new TamberFacade(harness.Context, new FacadeConfiguration(null));
        facade.Start();

        facade.ShowWifiSettings();

        // Comparing the whole list also proves that just one intent was started.
        Assert.Equal(["android.settings.WIFI_SETTINGS"], player.CurrentActivity.StartedIntents.Select(i => i.Action));
        facade.Destroy();
    }
}
