using Orvane.Configuration;

namespace Orvane.Privacy;

/// <summary>The "core_applicationMetadata" configuration node: the policy and terms addresses and store data.</summary>
public sealed class ApplicationMetadataConfigNode : ConfigNode, IVersionedConfigNode
{
    public const string NodeKey = "core_applicationMetadata";

    /// <summary>The attribution-report endpoint earlier versions shipped with, replaced on upgrade.</summary>
    public const string FormerDefaultAttributionReportEndpoint = "http://127.0.0.1/attribution-report";

    public const string DefaultAttributionReportEndpoint = "https://127.0.0.1/api/attribution-report";

    public int companyIndex;
    public string termsOfServiceUrl = string.Empty;
    public string privacyPolicyUrl = string.Empty;
    public List<LocalizedPrivacyPolicyUrls> localizedUrls = [];
    public string advertisingAttributionReportEndpoint = DefaultAttributionReportEndpoint;
    public string appStoreId = string.Empty;

    public override string Key => NodeKey;

    bool IVersionedConfigNode.Upgrade() => UpgradeVersion();

    /// <summary>Rewrites a stored former default endpoint; answers whether anything changed.</summary>
    public bool UpgradeVersion()
    {
        if (advertisingAttributionReportEndpoint != FormerDefaultAttributionReportEndpoint)
        {
            return false;
        }

        advertisingAttributionReportEndpoint = DefaultAttributionReportEndpoint;
        return true;
    }
}
