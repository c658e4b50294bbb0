using System.Globalization;
using Orvane.Privacy;

namespace Merrivale.Sdk.Tests.Privacy;

public sealed class LocaleTests
{
    [Theory]
    [InlineData("DE", "de", "de-DE", "DE")]
    [InlineData("US", "en", "en-US", "US")]
    [InlineData("FR", "de", "de", "FR")]
    [InlineData("CH", "xx", "en-US", "CH")]
    [InlineData("", "fr", "fr", "US")]
    [InlineData("ZZ", "it", "it", "US")]
    public void ResolvesCultureAndRegionFromTheDeviceCodes(string country, string language, string expectedCulture, string expectedRegion)
    {
        var (culture, region) = LocaleResolution.Resolve(country, language, CultureInfo.InvariantCulture);

        Assert.Equal(expectedCulture, culture.Name);
        Assert.Equal(expectedRegion, region.TwoLetterISORegionName);
    }

    [Fact]
    public void TheInvariantCultureFallsBackToALanguageAndRegionThatCanBeSent()
    {
        var (culture, region) = LocaleResolution.Resolve(null, null, CultureInfo.InvariantCulture);

        Assert.Equal("en", culture.TwoLetterISOLanguageName);
        Assert.Equal("US", region.TwoLetterISORegionName);
    }

    [Fact]
    public void WithoutADeviceLocaleTheCurrentCultureServes()
    {
        var (culture, region) = LocaleResolution.Resolve(null, null, CultureInfo.GetCultureInfo("pt-BR"));

        Assert.Equal("pt-BR", culture.Name);
        Assert.Equal("BR", region.TwoLetterISORegionName);
    }

    [Theory]
    [InlineData("de-DE", "https://example.org/de/privacy", "https://example.org/de/terms")]
    [InlineData("de-AT", "https://example.org/de/privacy", "https://example.org/de/terms")]
    [InlineData("en-GB", "https://example.org/en/privacy", "https://example.org/en/terms")]
    [InlineData("fr-FR", "https://example.org/privacy", "https://example.org/terms")]
    [InlineData("", "https://example.org/privacy", "https://example.org/terms")]
    public void PicksTheLocalizedAddressesOfThePlayersLanguage(string cultureName, string privacyPolicy, string terms)
    {
        var node = new ApplicationMetadataConfigNode
        {
            privacyPolicyUrl = "https://example.org/privacy",
            termsOfServiceUrl = "https://example.org/terms",
            localizedUrls =
            [
                new() { isoLanguageCode = "DE", privacyPolicyUrl = "https://example.org/de/privacy", termsOfServiceUrl = "https://example.org/de/terms" },
                new() { isoLanguageCode = "en", privacyPolicyUrl = "https://example.org/en/privacy", termsOfServiceUrl = "https://example.org/en/terms" },
            ],
        };
        var service = new ApplicationMetadataService(() => CultureInfo.GetCultureInfo(cultureName), () => "com.merrivale.clickeridle");
        service.Configure(node);

        Assert.Equal(privacyPolicy, service.GetPrivacyPolicyUrl());
        Assert.Equal(terms, service.GetTermsOfServiceUrl());
    }
}
