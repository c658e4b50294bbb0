using Merrivale.Engine.Platform.NativeBridge;
using Orvane.FilteredLogger;

namespace Kestrune.HyperCasual;

/// <summary>The device's country as a two-letter code, from the app's native country utility; "" when it cannot be read.</summary>
public sealed class DeviceRegionMechanism(NativeClassBridge bridge)
{
    public const string NativeClassName = "com.merrivale.clickeridle.DeviceRegion";

    public string GetDeviceLocalization()
    {
        try
        {
            var utility = new NativeClass(NativeClassName, bridge).CallStatic<NativeObject>("instance");
            return CountryCodes.ConvertISO3ToISO2(utility?.Call<string>("getISOCountry"));
        }
        catch (NativeBridgeException exception)
        {
            Log.Warning("TamberSDK :: The device country cannot be read: " + exception.Message);
            return string.Empty;
        }
    }
}
