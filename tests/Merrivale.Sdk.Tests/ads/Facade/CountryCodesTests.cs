using Kestrune.HyperCasual;

namespace Merrivale.Sdk.Tests.Ads.Facade;

public sealed class CountryCodesTests
{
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
}
