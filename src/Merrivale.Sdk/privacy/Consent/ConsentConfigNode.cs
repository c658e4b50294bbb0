namespace Orvane.Privacy;

/// <summary>The "consent" configuration node: the views, the management view and the status store.</summary>
public sealed class ConsentConfigNode
{
    public const string Key = "consent";

    public List<ConsentTypeViewConfiguration>? consentTypeViewConfigurations = [];
    public string consentManagementViewTypeName = string.Empty;
    public string consentStatusDataTypeName = nameof(PreferencesConsentStatusData);
}
