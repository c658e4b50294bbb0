/*
 * Answers the region query in two steps: a static "instance" call captures a culture in a new
 * object, and "getISOCountry" on that object turns it into a country code. The supplied delegate
 * is asked at each "instance" call, with the current culture used when there is no delegate or it
 * returns null, so objects already handed out keep their culture.
 */
using System.Globalization;
using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.NativeBridge;

/// <summary>The app's device-country utility: "instance", then "getISOCountry" gives the three-letter country of the user's region.</summary>
public sealed class DeviceRegionStandIn(Func<CultureInfo>? culture = null) : INativeClassStandIn
{
    public string ClassName => NativeClassNames.DeviceRegion;

    public object? CallStatic(string methodName, object?[] args) => methodName switch
    {
        "instance" when args.Length == 0 => new RegionObject(culture?.Invoke() ?? CultureInfo.CurrentCulture),
        _ => throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length),
    };

    private sealed class RegionObject(CultureInfo culture) : INativeObjectStandIn
    {
        public string ClassName => NativeClassNames.DeviceRegion;

        public object? Call(string methodName, object?[] args) => methodName switch
        {
            "getISOCountry" when args.Length == 0 => ThreeLetterCountry(),
            _ => throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length),
        };

        private string ThreeLetterCountry()
        {
            try
            {
                // RegionInfo needs a culture tied to a country: "de-DE" gives "DEU", while neutral
                // "de" takes the fallback.
                return culture.IsNeutralCulture || culture.Equals(CultureInfo.InvariantCulture) ? "USA" : new RegionInfo(culture.Name).ThreeLetterISORegionName;
            }
            catch (ArgumentException)
            {
                return "USA";
            }
        }
    }
}
