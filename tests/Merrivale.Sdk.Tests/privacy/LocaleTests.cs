using System.Globalization;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Preferences;
using Merrivale.Vendors.NativeBridge;
using Orvane;
using Orvane.Configuration;
using Orvane.Privacy;

namespace Merrivale.Sdk.Tests.Privacy;

public sealed class LocaleTests
{
    /// <summary>
    /// Culture and region are settled separately. FR with de keeps the bare language "de" but the
    /// region FR; CH with the unknown language xx falls back to en-US and still keeps CH. An empty
    /// or unknown country gives the region US and leaves the language alone.
    /// </summary>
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
        // With no codes and an invariant fallback there is no usable language or region at all, so
        // en and US step in.
        var (culture, region) = LocaleResolution.Resolve(null, null, CultureInfo.InvariantCulture);

        Assert.Equal("en", culture.TwoLetterISOLanguageName);
        Assert.Equal("US", region.TwoLetterISORegionName);
    }

    [Theory]
    [InlineData("de-DE", "de-DE", "DE", "https://example.org/de/privacy")]
    [InlineData("fr-FR", "fr-FR", "FR", "https://example.org/privacy")]
    [InlineData("", "en-US", "US", "https://example.org/en/privacy")]
    public void TheDeviceLocaleComesThroughTheNativeLocaleClass(string deviceCulture, string expectedCulture, string expectedRegion, string expectedPolicy)
    {
        var bridge = new NativeClassBridge();
        bridge.Register(new LocaleStandIn(() => CultureInfo.GetCultureInfo(deviceCulture)));

        var (country, language) = SystemLocaleProvider.ReadDeviceLocale(bridge);
        var (culture, region) = LocaleResolution.Resolve(country, language, CultureInfo.InvariantCulture);

        Assert.Equal(expectedCulture, culture.Name);
        Assert.Equal(expectedRegion, region.TwoLetterISORegionName);
        // One code is upper case and the other lower case, so SelectEntry has to ignore case to
        // match "de" with "DE". It returns null when no entry fits, and the assertion then takes
        // the node's own address.
        var node = new ApplicationMetadataConfigNode
        {
            privacyPolicyUrl = "https://example.org/privacy",
            localizedUrls = [new() { isoLanguageCode = "DE", privacyPolicyUrl = "https://example.org/de/privacy" }, new() { isoLanguageCode = "en", privacyPolicyUrl = "https://example.org/en/privacy" }],
        };
        Assert.Equal(expectedPolicy, ApplicationMetadataService.SelectEntry(node, culture)?.privacyPolicyUrl ?? node.privacyPolicyUrl);
    }

    [Fact]
    public void WithoutADeviceLocaleTheCurrentCultureServes()
    {
        // The third argument counts only when the device gives no codes, and then it supplies both
        // parts: pt-BR and its region BR.
        var (culture, region) = LocaleResolution.Resolve(null, null, CultureInfo.GetCultureInfo("pt-BR"));

        Assert.Equal("pt-BR", culture.Name);
        Assert.Equal("BR", region.TwoLetterISORegionName);
    }

    /// <summary>
    /// The match is on language alone, so de-AT gets the entry for DE and en-GB the one for en. The
    /// invariant culture is handed to the service unresolved here, so unlike above it finds no
    /// English entry and gets the general addresses.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "https://example.org/de/privacy", "https://example.org/de/terms")]
    [InlineData("de-AT", "https://example.org/de/privacy", "https://example.org/de/terms")]
    [InlineData("en-GB", "https://example.org/en/privacy", "https://example.org/en/terms")]
    [InlineData("fr-FR", "https://example.org/privacy", "https://example.org/terms")]
    [InlineData("", "https://example.org/privacy", "https://example.org/terms")]
    public void PicksTheLocalizedAddressesOfThePlayersLanguage(string cultureName, string privacyPolicy, string terms)
    {
        var folder = Directory.CreateTempSubdirectory("metadata-").FullName;
        try
        {
            // ConfigStore finds the node by this file name, so the name has to stay in step with
            // the node's key.
            File.WriteAllText(Path.Combine(folder, "core_applicationMetadata.json"), """
                {"privacyPolicyUrl":"https://example.org/privacy","termsOfServiceUrl":"https://example.org/terms","localizedUrls":[
                  {"isoLanguageCode":"DE","privacyPolicyUrl":"https://example.org/de/privacy","termsOfServiceUrl":"https://example.org/de/terms"},
                  {"isoLanguageCode":"en","privacyPolicyUrl":"https://example.org/en/privacy","termsOfServiceUrl":"https://example.org/en/terms"}]}
                """);
            using var preferences = PreferenceStore.InMemory();
            var context = new SdkContext(preferences, TimeProvider.System, new ServiceRegistry(), configStore: new ConfigStore(folder), applicationIdentifier: "com.example.game");
            ICoreServiceBase service = new ApplicationMetadataService(context, () => CultureInfo.GetCultureInfo(cultureName));
            // The service is never registered, so nothing else initializes it before the addresses
            // are read.
            service.Initialize();

            var metadata = (IApplicationMetadataService)service;
            Assert.Equal(privacyPolicy, metadata.GetPrivacyPolicyUrl());
            Assert.Equal(terms, metadata.GetTermsOfServiceUrl());
            Assert.Equal("com.example.game", metadata.StoreApplicationIdentifier);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
