using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.NativeBridge;

/// <summary>
/// Registers the desktop stand-ins of the native classes with a bridge. Classes whose stand-ins are not part
/// of the program stay unregistered; calls to them fail with <see cref="NativeBridgeException"/>, which the
/// calling code treats as the platform lacking that library.
/// </summary>
public static class NativeClassCatalog
{
    public static void RegisterAll(NativeClassBridge bridge, IEnumerable<string>? installedPackages = null)
    {
        bridge.Register(new LocaleStandIn());
        bridge.Register(new DeviceRegionStandIn());
        bridge.Register(new ReflectArrayStandIn());
        bridge.Register(new StringClassStandIn());
        bridge.Register(new AdNetworkSettingsStandIn());
        bridge.Register(new IntentStandIn());
        bridge.Register(new PlayerStandIn(installedPackages));
    }
}
