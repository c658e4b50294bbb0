using Merrivale.Engine.Preferences;

namespace Orvane.Privacy;

/// <summary>
/// Consent statuses in the engine's persistent preferences: one integer per single type under
/// "consent_status_" + the type's name. Every write is durable when it returns, so saving has nothing left to do.
/// </summary>
public sealed class PreferencesConsentStatusData : IConsentStatusData
{
    private readonly PreferenceStore preferences;

    public PreferencesConsentStatusData()
        : this(SdkContext.Current.Preferences)
    {
    }

    public PreferencesConsentStatusData(PreferenceStore preferences)
    {
        this.preferences = preferences;
    }

    public Task WaitForInitialization() => Task.CompletedTask;

    public ConsentStatus GetConsentStatus(ConsentType consentType)
    {
        return ConsentStatusDataUtility.FromStoredValue(preferences.GetInt(ConsentStatusDataUtility.GetConsentStatusPrefKey(consentType), 0));
    }

    public void SetConsentStatus(ConsentType consentType, ConsentStatus consentStatus)
    {
        preferences.SetInt(ConsentStatusDataUtility.GetConsentStatusPrefKey(consentType), (int)consentStatus);
    }

    public Task<bool> SaveConsentStatuses() => Task.FromResult(true);
}
