using Orvane.FilteredLogger;

namespace Kestrune.HyperCasual;

/// <summary>
/// The facade's local configuration: the property list "Android/AndroidConfiguration" packaged with the game
/// (it ships with placeholder keys and ids), overlaid by a deployment property list kept outside the repository —
/// the file named by the environment variable <see cref="DeploymentFileVariable"/>, or else
/// <see cref="DeploymentFileName"/> in the data folder. Values read as text; absent keys read as "".
/// </summary>
public sealed class FacadeConfiguration
{
    public const string ResourcePath = "Android/AndroidConfiguration";
    public const string ResourceExtension = ".plist";
    public const string DeploymentFileVariable = "MERRIVALE_AD_CONFIG";
    public const string DeploymentFileName = "AndroidConfiguration.deploy.plist";

    /// <summary>Keys compared with "TRUE"; a boolean node there reads "True" and does not switch anything on.</summary>
    private static readonly string[] FlagKeys = ["initialize_after_remote_config", "manual_interstitial_caching", "wait_for_deeplink"];

    private readonly IReadOnlyDictionary<string, string>? values;

    public FacadeConfiguration(IReadOnlyDictionary<string, string>? values) => this.values = values;

    /// <summary>False when neither the packaged nor a deployment property list could be read.</summary>
    public bool Exists => values is not null;

    public IReadOnlyDictionary<string, string>? Values => values;

    public static FacadeConfiguration Load(string resourcesRoot, string? dataFolder, Func<string, string?>? environment = null)
    {
        var packaged = PropertyListReader.ReadFile(Path.Combine(resourcesRoot, ResourcePath + ResourceExtension));
        if (packaged is null)
        {
            Log.Warning("TamberSDK :: The configuration resource \"" + ResourcePath + "\" is missing or unreadable.");
        }

        var deploymentPath = (environment ?? Environment.GetEnvironmentVariable)(DeploymentFileVariable);
        if (string.IsNullOrEmpty(deploymentPath) && dataFolder is not null)
        {
            deploymentPath = Path.Combine(dataFolder, DeploymentFileName);
        }

        var deployment = string.IsNullOrEmpty(deploymentPath) ? null : PropertyListReader.ReadFile(deploymentPath);
        if (packaged is null && deployment is null)
        {
            return new FacadeConfiguration(null);
        }

        var merged = new Dictionary<string, string>(packaged ?? new Dictionary<string, string>(), StringComparer.Ordinal);
        foreach (var (key, value) in deployment ?? new Dictionary<string, string>())
        {
            merged[key] = value;
        }

        foreach (var flag in FlagKeys)
        {
            if (merged.TryGetValue(flag, out var text) && (text == bool.TrueString || text == bool.FalseString))
            {
                Log.Warning("TamberSDK :: \"" + flag + "\" is a boolean node; write it as <string>TRUE</string> to switch it on.");
            }
        }

        return new FacadeConfiguration(merged);
    }

    /// <summary>The key's text, or "" when there is no configuration or the key is absent.</summary>
    public string Get(string key) => values is not null && values.TryGetValue(key, out var value) ? value : string.Empty;

    public bool Has(string key) => values is not null && values.ContainsKey(key);
}
