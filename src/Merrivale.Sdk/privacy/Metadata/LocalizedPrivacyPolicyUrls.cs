namespace Orvane.Privacy;

/// <summary>The policy and terms addresses for one language.</summary>
public sealed class LocalizedPrivacyPolicyUrls
{
    /// <summary>Two-letter language code, compared ignoring case.</summary>
    public string isoLanguageCode = string.Empty;
    public string privacyPolicyUrl = string.Empty;
    public string termsOfServiceUrl = string.Empty;
}
