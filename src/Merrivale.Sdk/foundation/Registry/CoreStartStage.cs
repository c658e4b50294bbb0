namespace Orvane;

/// <summary>
/// The order in which the registry starts its services. Every service is constructed before any starts; then
/// each stage starts in this order (equal stages in registration order), so that application metadata and the
/// advertising identifier exist before consent asks, consent before the Firebase services read it, and assets
/// before cross promotion downloads creatives.
/// </summary>
public enum CoreStartStage
{
    Foundation = 0,
    ApplicationMetadata = 10,
    AdvertisingId = 20,
    Consent = 30,
    FirebaseAnalytics = 40,
    FirebaseRemoteConfig = 50,
    FirebaseCrashlytics = 60,
    Assets = 70,
    CrossPromotion = 80,
    Other = 90,
}
