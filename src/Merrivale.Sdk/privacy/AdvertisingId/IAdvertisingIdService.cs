namespace Orvane.Privacy;

/// <summary>Fetches the advertising identifier; its consent answer stands for the AdvertisingIdentifier type.</summary>
public interface IAdvertisingIdService
{
    /// <summary>Raised on the main thread when an answer carries a status different from the cached one.</summary>
    event Action<ConsentStatus>? ConsentStatusChanged;

    Task<AdvertisingIdInfo> GetAdvertisingIdInfoAsync();

    /// <summary>The last answer's status, Unknown before the first answer.</summary>
    ConsentStatus GetCachedConsentStatus();
}
