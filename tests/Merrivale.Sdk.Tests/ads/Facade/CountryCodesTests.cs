/*
 * Pins the two country lookups: a fixed conversion from three-letter to two-letter codes, and the
 * device region read through a class registered on the native bridge. In both, a missing answer is
 * an empty string.
 */
using System.Globalization;
using Kestrune.HyperCasual;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Vendors.NativeBridge;

namespace Merrivale.Sdk.Tests.Ads.Facade;

public sealed class CountryCodesTests
{
    /// <summary>
    /// Case does not matter, as gbr gives GB, and an unlisted code such as XYZ gives an empty
    /// string instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("USA", "US")]
    [InlineData("gbr", "GB")]
    [InlineData("DEU", "DE")]
    [InlineData("MAC", "MO")]
    [InlineData("SCG", "CS")]
    [InlineData("TAJ", "TJ")]
    [InlineData("TJK", "")]
    [InlineData("XYZ", "")]
    [InlineData("", "")]
    public void ThreeLetterCountriesMapToTwoLetterOnes(string iso3, string iso2) => Assert.Equal(iso2, CountryCodes.ConvertISO3ToISO2(iso3));

    [Theory]
    [InlineData("de-DE", true, "DE")]
    [InlineData("en-GB", true, "GB")]
    [InlineData("en-GB", false, "")]
    public void TheDeviceRegionComesFromTheNativeCountryUtility(string culture, bool available, string expected)
    {
        var bridge = new NativeClassBridge();
        // Leaving the bridge empty makes even en-GB yield an empty region.
        if (available)
        {
            bridge.Register(new DeviceRegionStandIn(() => CultureInfo.GetCultureInfo(culture)));
        }

        Assert.Equal(expected, new DeviceRegionMechanism(bridge).GetDeviceLocalization());
    }
}
