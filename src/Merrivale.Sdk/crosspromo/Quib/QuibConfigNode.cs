using System.Text.Json.Serialization;
using Orvane.Configuration;

namespace Orvane.CrossPromo.Quib;

/// <summary>
/// The "CrossPromo.Quib" node: the ad server's address, the banner host page and which unit queues to ask for.
/// The development server's former plain-http address is upgraded to its https form when read.
/// </summary>
public class QuibConfigNode : ConfigNode, IVersionedConfigNode
{
    public const string ConfigNodeKey = "CrossPromo.Quib";

    /// <summary>The development ad server of the publisher.</summary>
    public const string DevelopmentServiceUrl = "https://ads-dev.kestrune.com/";

    /// <summary>The development server's address before it moved to https.</summary>
    public const string FormerDevelopmentServiceUrl = "http://ads-dev.kestrune.com/";

    public string serviceUrl = DevelopmentServiceUrl;

    [Obsolete("This field is no longer used. Use value from Application Metadata instead.")]
    public string appStoreId = string.Empty;
    public bool useDifferentAppIdInEditor;
    public string applicationIdentifier = string.Empty;

    /// <summary>Only for editor sessions of the original tooling; never sent by this program.</summary>
    public string editorIdfa = "96339768-7226-6122-7935-447753693772";
    public string bannerHtmlContainer = "https://ads-dev.kestrune.com/creatives/banner-container.html";
    public bool queryForBanners = true;
    public bool queryForEmbeddedSquare = true;
    public bool queryForInterstitials = true;
    public bool queryForRewarded = true;

    [JsonIgnore]
    public override string Key => ConfigNodeKey;

    public bool Upgrade() => UpgradeVersion();

    public bool UpgradeVersion()
    {
        if (!string.Equals(serviceUrl, FormerDevelopmentServiceUrl, StringComparison.Ordinal))
        {
            return false;
        }

        serviceUrl = DevelopmentServiceUrl;
        return true;
    }
}
