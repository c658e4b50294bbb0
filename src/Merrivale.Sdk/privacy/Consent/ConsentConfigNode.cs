using Orvane.Configuration;

namespace Orvane.Privacy;

/// <summary>The "consent" configuration node: the views, the management view and the status store.</summary>
public sealed class ConsentConfigNode : ConfigNode
{
    public const string NodeKey = "consent";

    public List<ConsentTypeViewConfiguration>? consentTypeViewConfigurations = [];
    public string consentManagementViewTypeName = string.Empty;
    public string consentStatusDataTypeName = nameof(PreferencesConsentStatusData);

    public override string Key => NodeKey;
}
