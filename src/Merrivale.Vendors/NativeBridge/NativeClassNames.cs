namespace Merrivale.Vendors.NativeBridge;

/// <summary>The native classes and interfaces the program calls, by the names the calling code uses.</summary>
public static class NativeClassNames
{
    public const string FirebaseAnalytics = "com.kestrune.sdk.firebase.core.Analytics";
    public const string FirebaseRemoteConfig = "com.orvane.firebase.remoteconfig.FirebaseRemoteConfigWrapper";
    public const string FirebaseCrashlytics = "com.kestrune.sdk.firebase.FCrashlytics";
    public const string PrivacyPopup = "com.kestrune.privacy.PrivacyPopup";
    public const string AdvertisingId = "com.orvane.gaid.GoogleAdvertisingId";
    public const string WebViewBanner = "com.kestrune.crosspromotion.WebViewBanner";
    public const string WebViewInterstitial = "com.kestrune.crosspromotion.WebViewInterstitial";
    public const string WebViewRewarded = "com.kestrune.crosspromotion.WebViewRewarded";

    /// <summary>The listener interface the program implements for the web views' events.</summary>
    public const string WebViewAdEventListener = "com.kestrune.crosspromotion.WebViewAdEventListener";

    public const string Locale = "java.util.Locale";
    public const string AdNetworkSettings = "com.facebook.ads.AdSettings";
    public const string ReflectArray = "java.lang.reflect.Array";
    public const string NativeString = "java.lang.String";

    /// <summary>The app's own utility class that answers the device's country.</summary>
    public const string DeviceRegion = "com.merrivale.clickeridle.DeviceRegion";

    /// <summary>The engine's player class, whose static "currentActivity" is the running activity.</summary>
    public const string Player = "merrivale.engine.Player";

    public const string Intent = "android.content.Intent";
    public const string Activity = "android.app.Activity";
    public const string PackageManager = "android.content.pm.PackageManager";

    public const string WifiSettingsAction = "android.settings.WIFI_SETTINGS";

    /// <summary>Every class the program calls, in the order of the subsystems that call them.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        FirebaseAnalytics, FirebaseRemoteConfig, FirebaseCrashlytics, PrivacyPopup, AdvertisingId,
        WebViewBanner, WebViewInterstitial, WebViewRewarded, Locale, AdNetworkSettings, ReflectArray,
        DeviceRegion, Player, Intent,
    ];
}
