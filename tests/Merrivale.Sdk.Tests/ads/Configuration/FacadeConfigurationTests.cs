/*
 * Checks where FacadeConfiguration takes its keys from and how SecretText masks a secret. Load
 * gets a resource folder, a data folder and a function that looks up environment variables, so the
 * tests choose each source without touching the real environment. Plist builds the small files,
 * which live in a temporary folder that is removed with the test class, while ShippedResources
 * finds the real resource folder in the repository.
 */
using Kestrune.HyperCasual;
using Merrivale.Sdk.Tests.Foundation;

namespace Merrivale.Sdk.Tests.Ads.Configuration;

public sealed class FacadeConfigurationTests : IDisposable
{
    private readonly TempFolder folder = new();

    [Fact]
    public void TheShippedResourceHoldsOnlyPlaceholderCredentials()
    {
        // With no data folder and no variables set, the values can come from the packaged resource
        // alone, whatever the machine has configured.
        var configuration = FacadeConfiguration.Load(ShippedResources(), dataFolder: null, environment: _ => null);

        Assert.True(configuration.Exists);
        Assert.Equal("com.merrivale.clickeridle", configuration.Get("appId"));
        foreach (var key in new[] { "Facebook_appId", "AppsFlyer_devKey", "AppLovin_id" })
        {
            Assert.StartsWith("PLACEHOLDER_", configuration.Get(key), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The files merge key by key: the deployment file holds just the dev key, so appId still comes
    /// from the package, or reads as empty without one. With neither file, Exists is false and both
    /// keys read as empty text.
    /// </summary>
    [Theory]
    [InlineData(true, true, "real-dev-key", "com.example.packaged")]
    [InlineData(false, true, "real-dev-key", "")]
    [InlineData(true, false, "PLACEHOLDER", "com.example.packaged")]
    [InlineData(false, false, "", "")]
    public void ADeploymentFileOverridesThePackagedKeys(bool packaged, bool deployment, string devKey, string appId)
    {
        var resources = Path.Combine(folder.Root, "Resources");
        var data = Path.Combine(folder.Root, "data");
        Directory.CreateDirectory(Path.Combine(resources, "Android"));
        Directory.CreateDirectory(data);
        if (packaged)
        {
            File.WriteAllText(Path.Combine(resources, "Android", "AndroidConfiguration.plist"), Plist(("appId", "com.example.packaged"), ("AppsFlyer_devKey", "PLACEHOLDER")));
        }

        var deploymentFile = Path.Combine(folder.Root, "outside-the-repository.plist");
        if (deployment)
        {
            File.WriteAllText(deploymentFile, Plist(("AppsFlyer_devKey", "real-dev-key")));
        }

        // The variable names the deployment file even in rows where it was not written, so a path
        // to an absent file must be passed over without an error.
        var configuration = FacadeConfiguration.Load(resources, data, name => name == FacadeConfiguration.DeploymentFileVariable ? deploymentFile : null);

        Assert.Equal(packaged || deployment, configuration.Exists);
        Assert.Equal(devKey, configuration.Get("AppsFlyer_devKey"));
        Assert.Equal(appId, configuration.Get("appId"));
    }

    /// <summary>
    /// Ten characters show as six stars and the last four; a three-letter secret is starred whole,
    /// since showing four would reveal it all.
    /// </summary>
    [Theory]
    [InlineData("", "(empty)")]
    [InlineData("abc", "***")]
    [InlineData("0123456789", "******6789")]
    public void SecretsShowOnlyTheirLastFourCharacters(string secret, string shown) => Assert.Equal(shown, SecretText.Mask(secret));

    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file, so it works for any
    /// build output depth inside the repository. It throws when the root is reached without a
    /// match.
    /// </summary>
    internal static string ShippedResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Merrivale.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "Merrivale.Game", "data", "Resources");
            }
        }

        throw new DirectoryNotFoundException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Text goes in without escaping, so keys and values must not contain &lt; or &amp;.
    /// </summary>
    internal static string Plist(params (string Key, string Value)[] entries) =>
        "<plist version=\"1.0\"><dict>" + string.Concat(entries.Select(e => "<key>" + e.Key + "</key><string>" + e.Value + "</string>")) + "</dict></plist>";

    public void Dispose() => folder.Dispose();
}
