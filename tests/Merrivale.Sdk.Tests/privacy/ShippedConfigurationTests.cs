/*
 * Reads the configuration files that ship with the game, not test copies, and checks that they ask
 * for the consents the game relies on. The folder is found by walking up from the test binaries to
 * the repository root.
 */
using Orvane.Configuration;
using Orvane.Privacy;

namespace Merrivale.Sdk.Tests.Privacy;

public sealed class ShippedConfigurationTests
{
    [Fact]
    public void TheGamesConsentConfigurationAsksForWhatTheFacadeWaitsFor()
    {
        var store = new ConfigStore(ShippedConfigFolder());

        var consent = store.Get<ConsentConfigNode>();
        Assert.True(store.Exists(ConsentConfigNode.NodeKey));
        Assert.Equal(nameof(PreferencesConsentStatusData), consent.consentStatusDataTypeName);
        // Assert.Collection demands exactly these two entries in this order, so adding or
        // reordering one in the shipped file fails here.
        Assert.Collection(
            consent.consentTypeViewConfigurations!,
            entry => Assert.Equal((ConsentType.PrivacyPolicy | ConsentType.Analytics, nameof(PrivacyPolicyView), true), (entry.consentType, entry.consentViewTypeName, entry.askForConsentAutomatically)),
            entry => Assert.Equal((ConsentType.AdvertisingIdentifier, nameof(AdvertisingIdentifierConsentView)), (entry.consentType, entry.consentViewTypeName)));

        var metadata = store.Get<ApplicationMetadataConfigNode>();
        // The localized addresses are gathered with the general ones, so a new language with an
        // empty or plain http address fails as well.
        Assert.All(
            new[] { metadata.privacyPolicyUrl, metadata.termsOfServiceUrl }.Concat(metadata.localizedUrls.SelectMany(u => new[] { u.privacyPolicyUrl, u.termsOfServiceUrl })),
            address => Assert.StartsWith("https://", address, StringComparison.Ordinal));

        var popup = store.Get<PrivacyPolicyViewConfigNode>();
        Assert.False(popup.useLocalizationModule);
        Assert.Equal("Accept & Continue", popup.acknowledgeButtonLabelText);
    }

    private static string ShippedConfigFolder()
    {
        // The solution file marks the root, however deep the build output lies. Parent is null
        // above the drive's root, which ends the loop and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Merrivale.slnx")))
            {
                return Path.Combine(folder.FullName, "src", "Merrivale.Game", "data", "Config");
            }
        }

        throw new DirectoryNotFoundException("the repository root was not found above " + AppContext.BaseDirectory);
    }
}
