namespace Orvane.Privacy;

/// <summary>One entry of the consent configuration: which view asks for which types, and whether at start.</summary>
public sealed class ConsentTypeViewConfiguration
{
    public ConsentType consentType;
    public string consentViewTypeName = string.Empty;
    public bool askForConsentAutomatically;
}
