namespace Merrivale.Vendors.Privacy;

/// <summary>The eight texts the privacy popup is shown with, in the order the native call takes them.</summary>
public sealed record PrivacyPopupContent(
    string Title,
    string Description,
    string TermsOfServiceButton,
    string PrivacyPolicyButton,
    string AcknowledgeButton,
    string TermsOfServiceUrl,
    string PrivacyPolicyUrl,
    string CancelMessage);
