namespace Orvane.Privacy;

/// <summary>
/// When data that identifies the player may leave the game. The advertising-identifier consent is the platform's
/// silent answer and arrives before the player has seen anything; the privacy popup is the player's own answer.
/// Both must allow it: the popup accepted, and the identifier not limited.
/// </summary>
public static class PlayerDataConsent
{
    /// <summary>The player accepted the privacy popup (every close of it is an acceptance).</summary>
    public static bool IsPrivacyAccepted(this IConsentService consent) =>
        consent.GetConsentStatus(ConsentType.PrivacyPolicy) == ConsentStatus.Granted;

    /// <summary>The advertising identifier itself may be sent: the popup accepted and the identifier consent granted.</summary>
    public static bool AllowsAdvertisingIdentifier(this IConsentService consent) =>
        consent.IsPrivacyAccepted() && consent.GetConsentStatus(ConsentType.AdvertisingIdentifier) == ConsentStatus.Granted;
}
