using System.Globalization;

namespace Orvane.Privacy;

/// <summary>
/// The device's culture and region, set once at start-up before the first scene; read from any thread afterwards.
/// Until then: the invariant culture and the current region.
/// </summary>
public static class SystemLocaleProvider
{
    private static CultureInfo? cultureInfo;
    private static RegionInfo? regionInfo;

    public static CultureInfo CultureInfo => Volatile.Read(ref cultureInfo) ?? CultureInfo.InvariantCulture;

    public static RegionInfo RegionInfo => Volatile.Read(ref regionInfo) ?? RegionInfo.CurrentRegion;

    /// <summary>Reads the device locale (country and language codes) and fixes the culture and region from it.</summary>
    public static void Initialize()
    {
        var (country, language) = PrivacyPlatform.ReadDeviceLocale();
        var (culture, region) = LocaleResolution.Resolve(country, language, CultureInfo.CurrentCulture);
        Volatile.Write(ref cultureInfo, culture);
        Volatile.Write(ref regionInfo, region);
    }
}
