namespace Orvane.Privacy;

/// <summary>
/// The consent store of the SDK's data module. That module does not exist in this game, so the store refuses to be
/// created and configuration must name <see cref="PreferencesConsentStatusData"/> instead.
/// </summary>
public sealed class DataServiceConsentStatusData : IConsentStatusData
{
    public DataServiceConsentStatusData()
    {
        throw new InvalidOperationException(
            "DataServiceConsentStatusData requires Data module that is not installed. Either install Data module or change '$consentStatusDataTypeName' in '$ConsentConfigNode'.");
    }

    public Task WaitForInitialization() => Task.CompletedTask;

    public ConsentStatus GetConsentStatus(ConsentType consentType) => ConsentStatus.Unknown;

    public void SetConsentStatus(ConsentType consentType, ConsentStatus consentStatus)
    {
    }

    public Task<bool> SaveConsentStatuses() => Task.FromResult(false);
}
