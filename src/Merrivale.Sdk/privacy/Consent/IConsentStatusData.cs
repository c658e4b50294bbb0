namespace Orvane.Privacy;

/// <summary>Where consent statuses are kept between launches.</summary>
public interface IConsentStatusData
{
    Task WaitForInitialization();

    ConsentStatus GetConsentStatus(ConsentType consentType);

    void SetConsentStatus(ConsentType consentType, ConsentStatus consentStatus);

    Task<bool> SaveConsentStatuses();
}
