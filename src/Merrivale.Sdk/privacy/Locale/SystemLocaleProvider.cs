using System.Globalization;
using Merrivale.Engine.Platform.NativeBridge;

namespace Orvane.Privacy;

/// <summary>
/// The device's culture and region, set once at start-up before the first scene and read from any thread
/// afterwards. Until then: the invariant culture and the current region.
/// </summary>
public static class SystemLocaleProvider
{
    public const string LocaleClassName = "java.util.Locale";

    private static CultureInfo? cultureInfo;
    private static RegionInfo? regionInfo;

    public static CultureInfo CultureInfo => Volatile.Read(ref cultureInfo) ?? CultureInfo.InvariantCulture;

    public static RegionInfo RegionInfo => Volatile.Read(ref regionInfo) ?? RegionInfo.CurrentRegion;

    public static bool IsInitialized => Volatile.Read(ref cultureInfo) is not null;

    /// <summary>Reads the device's default locale and fixes the culture and region from it.</summary>
    public static void Initialize(NativeClassBridge? bridge = null)
    {
        var (country, language) = ReadDeviceLocale(bridge ?? NativeClassBridge.Default);
        var (culture, region) = LocaleResolution.Resolve(country, language, CultureInfo.CurrentCulture);
        Volatile.Write(ref cultureInfo, culture);
        Volatile.Write(ref regionInfo, region);
    }

    /// <summary>The default locale's country and language codes; both null when the device has no locale.</summary>
    public static (string? Country, string? Language) ReadDeviceLocale(NativeClassBridge bridge)
    {
        var locale = NativeCalls.Static<NativeObject>(NativeCalls.Open(bridge, LocaleClassName, nameof(SystemLocaleProvider)), nameof(SystemLocaleProvider), "getDefault");
        if (locale is null)
        {
            return (null, null);
        }

        try
        {
            return (locale.Call<string>("getCountry") ?? string.Empty, locale.Call<string>("getLanguage") ?? string.Empty);
        }
        catch (NativeBridgeException exception)
        {
            FilteredLogger.Log.ErrorFormat("{0} {1}", nameof(SystemLocaleProvider), exception.Message);
            return (null, null);
        }
    }
}
