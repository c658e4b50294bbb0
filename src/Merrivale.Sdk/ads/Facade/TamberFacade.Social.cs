using Orvane.Privacy;

namespace Kestrune.HyperCasual;

/// <summary>
/// The facade's social-SDK steps of the provider check: start the SDK once (its completion runs the check again),
/// then, once it has started, pass the privacy choice (empty data-processing options, once) and switch advertiser
/// tracking by the advertising-identifier consent; tracking is switched on only once the player has accepted the
/// privacy popup, never on the platform's silent answer alone. Main thread only.
/// </summary>
public sealed partial class TamberFacade
{
    public const string SocialLocale = "en_US";

    private SocialSdk? social;
    private bool isFbInitStarted;
    private bool isFbCcpaSet;

    /// <summary>The social SDK reported its start.</summary>
    public event Action? FbInitComplete;

    /// <summary>The social SDK's calls, made on first use.</summary>
    public SocialSdk Social => social ??= new SocialSdk(context.Bridge, context.Dispatcher);

    private void CheckSocialSdk(IConsentService? consent)
    {
        if (!isFbInitStarted && !Social.IsInitialized)
        {
            isFbInitStarted = true;
            Social.Init(GetLocalParameter("Facebook_appId"), SocialLocale, OnFbInitComplete);
        }

        if (!Social.IsInitialized || consent is null)
        {
            return;
        }

        if (!isFbCcpaSet && consent.GetConsentStatus(ConsentType.PrivacyPolicy) == ConsentStatus.Granted)
        {
            Social.SetDataProcessingOptions([]);
            isFbCcpaSet = true;
        }

        switch (consent.GetConsentStatus(ConsentType.AdvertisingIdentifier))
        {
            case ConsentStatus.Granted when consent.IsPrivacyAccepted():
                Social.SetAdvertiserTrackingEnabled(true);
                break;
            case ConsentStatus.Denied:
                Social.SetAdvertiserTrackingEnabled(false);
                break;
        }
    }

    private void OnFbInitComplete()
    {
        if (WasDestroyed)
        {
            return;
        }

        FbInitComplete?.Invoke();
        CheckAndInitProviders();
    }
}
