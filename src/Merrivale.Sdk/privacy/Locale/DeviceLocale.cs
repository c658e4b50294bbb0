using System.Globalization;
using Merrivale.Engine.Platform.NativeBridge;

namespace Orvane.Privacy;

/// <summary>
/// One game's device culture and region, read once at start-up (before the first scene) and read from any thread
/// afterwards. Until then: the invariant culture and the current region. <see cref="SystemLocaleProvider"/> is
/// the running game's.
/// </summary>
public sealed class DeviceLocale
{
    private CultureInfo? cultureInfo;
    private RegionInfo? regionInfo;

    public CultureInfo CultureInfo => Volatile.Read(ref cultureInfo) ?? CultureInfo.InvariantCulture;

    public RegionInfo RegionInfo => Volatile.Read(ref regionInfo) ?? RegionInfo.CurrentRegion;

    public bool IsInitialized => Volatile.Read(ref cultureInfo) is not null;

    /// <summary>The device locale as <paramref name="bridge"/>'s stand-ins answer it now.</summary>
    public static DeviceLocale Read(NativeClassBridge bridge)
    {
        var locale = new DeviceLocale();
        locale.Initialize(bridge);
        return locale;
    }

    /// <summary>Reads the device's default locale through <paramref name="bridge"/> and fixes the culture and region from it.</summary>
    public void Initialize(NativeClassBridge bridge)
    {
        var (country, language) = SystemLocaleProvider.ReadDeviceLocale(bridge);
        var (culture, region) = LocaleResolution.Resolve(country, language, CultureInfo.CurrentCulture);
        Volatile.Write(ref regionInfo, region);
        Volatile.Write(ref cultureInfo, culture);
    }
}
