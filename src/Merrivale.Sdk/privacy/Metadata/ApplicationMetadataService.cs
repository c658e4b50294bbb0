using System.Globalization;
using Orvane.FilteredLogger;

namespace Orvane.Privacy;

/// <summary>
/// Supplies the running application's identifier and the policy and terms addresses in the player's language,
/// from the "core_applicationMetadata" node. A registry service; read from any thread after start.
/// </summary>
public sealed class ApplicationMetadataService : CoreService, IApplicationMetadataService
{
    private readonly Func<CultureInfo> culture;
    private readonly Func<string> applicationIdentifier;
    private ApplicationMetadataConfigNode node = new();

    /// <param name="culture">The player's culture; <see cref="SystemLocaleProvider.CultureInfo"/> when null.</param>
    /// <param name="applicationIdentifier">The running app's identifier; the platform's when null.</param>
    public ApplicationMetadataService(Func<CultureInfo>? culture = null, Func<string>? applicationIdentifier = null)
    {
        this.culture = culture ?? (() => SystemLocaleProvider.CultureInfo);
        this.applicationIdentifier = applicationIdentifier ?? PrivacyPlatform.ApplicationIdentifier;
    }

    public string StoreApplicationIdentifier { get; private set; } = string.Empty;

    public ApplicationMetadataConfigNode ConfigNode => node;

    public string GetPrivacyPolicyUrl() => SelectEntry(node, culture())?.privacyPolicyUrl ?? node.privacyPolicyUrl;

    public string GetTermsOfServiceUrl() => SelectEntry(node, culture())?.termsOfServiceUrl ?? node.termsOfServiceUrl;

    /// <summary>Uses <paramref name="configNode"/> instead of the configuration store (the game's own composition).</summary>
    public void Configure(ApplicationMetadataConfigNode configNode)
    {
        node = configNode;
    }

    /// <summary>The first localized entry for the culture's two-letter language, or none.</summary>
    internal static LocalizedPrivacyPolicyUrls? SelectEntry(ApplicationMetadataConfigNode configNode, CultureInfo cultureInfo)
    {
        if (configNode.localizedUrls is not { Count: > 0 } entries)
        {
            return null;
        }

        var language = cultureInfo.TwoLetterISOLanguageName.ToLowerInvariant();
        foreach (var entry in entries)
        {
            if (entry is not null && string.Equals(entry.isoLanguageCode, language, StringComparison.OrdinalIgnoreCase))
            {
                return entry;
            }
        }

        return null;
    }

    protected override void Initialize()
    {
        StoreApplicationIdentifier = applicationIdentifier();
        if (PrivacyConfiguration.TryLoad(ApplicationMetadataConfigNode.Key, out ApplicationMetadataConfigNode? loaded))
        {
            node = loaded;
            if (node.UpgradeVersion())
            {
                Log.InfoFormat("{0} upgraded the attribution report endpoint of '{1}'.", nameof(ApplicationMetadataService), ApplicationMetadataConfigNode.Key);
            }
        }
    }

    protected override void Deinitialize()
    {
    }
}
