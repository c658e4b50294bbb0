using System.Text.Json.Serialization;
using Orvane.Configuration;

namespace Orvane.CrossPromo.Quib;

/// <summary>
/// The "CrossPromo.Quib" node: the ad server's address, the banner host page and which unit queues to ask for.
/// There is no server by default: the game points the node at the server it runs or was given, and player data
/// never goes to an address nobody chose. The publisher's development server, in its former plain-http form or
/// its https one, is upgraded to "no server" when read.
/// </summary>
public class QuibConfigNode : ConfigNode, IVersionedConfigNode
{
    public const string ConfigNodeKey = "CrossPromo.Quib";

    /// <summary>The development ad server of the publisher, never a server the game talks to by itself.</summary>
    public const string DevelopmentServiceUrl = "https://ads-dev.kestrune.com/";

    /// <summary>The development server's address before it moved to https.</summary>
    public const string FormerDevelopmentServiceUrl = "http://ads-dev.kestrune.com/";

    private const string DevelopmentHost = "ads-dev.kestrune.com";

    public string serviceUrl = string.Empty;

    [Obsolete("This field is no longer used. Use value from Application Metadata instead.")]
    public string appStoreId = string.Empty;
    public bool useDifferentAppIdInEditor;
    public string applicationIdentifier = string.Empty;

    /// <summary>Only for editor sessions of the original tooling; never sent by this program.</summary>
    public string editorIdfa = "96339768-7226-6122-7935-447753693772";
    public string bannerHtmlContainer = string.Empty;
    public bool queryForBanners = true;
    public bool queryForEmbeddedSquare = true;
    public bool queryForInterstitials = true;
    public bool queryForRewarded = true;

    [JsonIgnore]
    public override string Key => ConfigNodeKey;

    public bool Upgrade() => UpgradeVersion();

    /// <summary>Maps the development server's addresses to "no server"; true when the node changed.</summary>
    public bool UpgradeVersion()
    {
        var changed = false;
        if (IsOnDevelopmentServer(serviceUrl))
        {
            serviceUrl = string.Empty;
            changed = true;
        }

        if (IsOnDevelopmentServer(bannerHtmlContainer))
        {
            bannerHtmlContainer = string.Empty;
            changed = true;
        }

        return changed;
    }

    private static bool IsOnDevelopmentServer(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && string.Equals(uri.Host, DevelopmentHost, StringComparison.OrdinalIgnoreCase);
}
