using System.Globalization;
using System.Text.Json.Serialization;
using Orvane.Configuration;

namespace Orvane.Assets.Config;

/// <summary>
/// The "CoreAssets" configuration node: download time-out, retention of temporary downloads, the default
/// server and the configured resources. Read once by the assets service when it starts.
/// </summary>
public class AssetsConfigNode : ConfigNode
{
    public const string ConfigNodeKey = "CoreAssets";

    public int timeout = 60000;
    public int temporaryResourcesRetention = 7;
    public AssetsServerConfig serverConfig = new();
    public List<AssetsResource> resources = [];

    private TimeSpan? retentionTimeSpan;

    [JsonIgnore]
    public override string Key => ConfigNodeKey;

    /// <summary>The retention as whole days, computed on first use and then kept.</summary>
    [JsonIgnore]
    public TimeSpan TemporaryResourcesRetentionTimeSpan => retentionTimeSpan ??= TimeSpan.FromDays(Math.Max(0, temporaryResourcesRetention));

    /// <summary>The first resource named exactly <paramref name="resourceName"/>.</summary>
    public AssetsResource FindResource(string resourceName)
    {
        foreach (var resource in resources ?? [])
        {
            if (string.Equals(resource.identifier, resourceName, StringComparison.Ordinal))
            {
                return resource;
            }
        }

        throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Could not find resource named \"{0}\" in Assets config.", resourceName));
    }
}
