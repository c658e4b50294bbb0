using Orvane.Firebase;
using Orvane.Types;

namespace Orvane.Privacy;

/// <summary>
/// The privacy and Firebase services the registry starts, and the consent views and stores configuration may
/// name. Services start in this order: application metadata, advertising identifier, consent, analytics, remote
/// configuration, crash reports.
/// </summary>
public static class PrivacyCatalog
{
    public static IReadOnlyList<ServiceDeclaration> Services(SdkContext context) =>
    [
        ServiceDeclaration.Create(CoreStartStage.ApplicationMetadata, () => new ApplicationMetadataService(context)),
        ServiceDeclaration.Create(CoreStartStage.AdvertisingId, () => new AndroidAdvertisingIdService(context)),
        ServiceDeclaration.Create(CoreStartStage.Consent, () => new ConsentService(context)),
        ServiceDeclaration.Create(CoreStartStage.FirebaseAnalytics, () => new AndroidFirebaseService(context)),
        ServiceDeclaration.Create(CoreStartStage.FirebaseRemoteConfig, () => new AndroidFirebaseRemoteConfigService(context)),
        ServiceDeclaration.Create(CoreStartStage.FirebaseCrashlytics, () => new AndroidFirebaseCrashlyticsService(context)),
    ];

    /// <summary>Allows configuration to name the consent views and status stores, created for <paramref name="context"/>.</summary>
    public static void RegisterTypes(TypeRegistry types, SdkContext context)
    {
        types.Register(() => new PrivacyPolicyView(context));
        types.Register(() => new AdvertisingIdentifierConsentView());
        types.Register(() => new PreferencesConsentStatusData(context.Preferences));
        types.Register(() => new DataServiceConsentStatusData());
    }
}
