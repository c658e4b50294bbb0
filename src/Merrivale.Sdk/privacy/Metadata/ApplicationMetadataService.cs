using System.Globalization;
using Orvane.FilteredLogger;

namespace Orvane.Privacy;

/// <summary>
/// Supplies the running application's identifier and the policy and terms addresses in the player's language,
/// from the "core_applicationMetadata" node. A registry service; read from any thread after start.
/// </summary>
public sealed class ApplicationMetadataService : CoreService, IApplicationMetadataService
{
    private readonly SdkContext context;
    private readonly Func<CultureInfo> culture;
    private readonly bool usesDeviceLocale;
    private ApplicationMetadataConfigNode node = new();

    public ApplicationMetadataService()
        : this(SdkContext.Current)
    {
    }

    /// <param name="culture">The player's culture; the context's device locale when null.</param>
    public ApplicationMetadataService(SdkContext context, Func<CultureInfo>? culture = null)
    {
        this.context = context;
        this.culture = culture ?? (() => context.Locale.CultureInfo);
        usesDeviceLocale = culture is null;
    }

    public string StoreApplicationIdentifier { get; private set; } = string.Empty;

    public ApplicationMetadataConfigNode ConfigNode => node;

    public string GetPrivacyPolicyUrl() => SelectEntry(node, culture())?.privacyPolicyUrl ?? node.privacyPolicyUrl;

    public string GetTermsOfServiceUrl() => SelectEntry(node, culture())?.termsOfServiceUrl ?? node.termsOfServiceUrl;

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
        StoreApplicationIdentifier = context.ApplicationIdentifier;
        if (usesDeviceLocale && !context.Locale.IsInitialized)
        {
            // The start-up sequence normally reads the locale first; the addresses need it either way.
            context.Locale.Initialize(context.Bridge);
        }

        if (!context.ConfigStore.Exists(ApplicationMetadataConfigNode.NodeKey))
        {
            Log.WarningFormat("{0} '{1}' is not set up; the policy and terms addresses are empty.", nameof(ApplicationMetadataService), ApplicationMetadataConfigNode.NodeKey);
        }

        // The store upgrades a stored former default endpoint as it reads the node.
        node = context.ConfigStore.Get<ApplicationMetadataConfigNode>();
    }

    protected override void Deinitialize()
    {
    }
}
