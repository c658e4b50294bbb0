namespace Orvane.Privacy;

/// <summary>Naming and sanitising of stored consent values.</summary>
public static class ConsentStatusDataUtility
{
    private const string KeyPrefix = "consent_status_";

    /// <summary>"consent_status_" followed by the single type's member name.</summary>
    public static string GetConsentStatusPrefKey(ConsentType consentType)
    {
        return consentType switch
        {
            ConsentType.PrivacyPolicy => KeyPrefix + nameof(ConsentType.PrivacyPolicy),
            ConsentType.Analytics => KeyPrefix + nameof(ConsentType.Analytics),
            ConsentType.Profiling => KeyPrefix + nameof(ConsentType.Profiling),
            ConsentType.AdvertisingIdentifier => KeyPrefix + nameof(ConsentType.AdvertisingIdentifier),
            ConsentType.Over16YearsOld => KeyPrefix + nameof(ConsentType.Over16YearsOld),
            _ => KeyPrefix + consentType.ToString(),
        };
    }

    /// <summary>Stored values can be edited by hand; anything but 0, 1 and 2 reads as Unknown.</summary>
    public static ConsentStatus FromStoredValue(int value)
    {
        return value switch
        {
            1 => ConsentStatus.Granted,
            2 => ConsentStatus.Denied,
            _ => ConsentStatus.Unknown,
        };
    }
}
