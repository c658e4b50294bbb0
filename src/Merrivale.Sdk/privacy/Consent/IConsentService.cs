namespace Orvane.Privacy;

/// <summary>The SDK's single authority on privacy consent, found in the service registry.</summary>
public interface IConsentService
{
    /// <summary>Raised once per single type whose status changed. Subscribing is safe from any thread.</summary>
    event Action<ConsentType, ConsentStatus>? ConsentStatusChanged;

    /// <summary>Accepts a single type only; a mask reads as Unknown with a warning.</summary>
    ConsentStatus GetConsentStatus(ConsentType consentType);

    /// <summary>Stores the status for every single type in the mask, without saving or raising the change event.</summary>
    void SetConsentStatus(ConsentType consentType, ConsentStatus consentStatus);

    Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType);

    Task<ConsentViewResult> OpenConsentManagementAsync();
}
