using System.Globalization;
using Merrivale.Engine.Platform.NativeBridge;

namespace Orvane.Privacy;

/// <summary>
/// The device's culture and region of the running game (its runtime's <see cref="DeviceLocale"/>), set once at
/// start-up before the first scene and read from any thread afterwards. Until then, or outside a game: the
/// invariant culture and the current region.
/// </summary>
public static class SystemLocaleProvider
{
    public const string LocaleClassName = "java.util.Locale";

    public static CultureInfo CultureInfo => SdkRuntime.Current?.Locale.CultureInfo ?? CultureInfo.InvariantCulture;

    public static RegionInfo RegionInfo => SdkRuntime.Current?.Locale.RegionInfo ?? RegionInfo.CurrentRegion;

    public static bool IsInitialized => SdkRuntime.Current?.Locale.IsInitialized ?? false;

    /// <summary>Reads the device's default locale and fixes the running game's culture and region from it.</summary>
    public static void Initialize()
    {
        var runtime = SdkRuntime.RequireCurrent();
        runtime.Locale.Initialize(runtime.Bridge);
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
