/*
 * Builds the list of consent views from the configuration. Entries naming the same view type share
 * one ConsentViewInfo whose mask joins their types, and the finished list is sorted by priority
 * for the ask loop. The management view goes through the same lookup but is not added to that
 * list.
 */
using Orvane.FilteredLogger;

namespace Orvane.Privacy;

public sealed partial class ConsentService
{
    private void BuildViewList(ConsentConfigNode node)
    {
        var infos = new Dictionary<string, ConsentViewInfo>(StringComparer.Ordinal);
        var order = new List<ConsentViewInfo>();
        supportedConsentTypes = ConsentType.None;
        foreach (var entry in node.consentTypeViewConfigurations ?? [])
        {
            var info = GetOrCreateViewInfo(infos, order, entry.consentViewTypeName);
            if (info is null)
            {
                continue;
            }

            // Masks must be complete before the sort below, which ranks each view by its joined
            // types. An entry whose view type is not found was skipped above, so it adds nothing
            // to supportedConsentTypes.
            info.consentType |= entry.consentType;
            supportedConsentTypes |= entry.consentType;
        }

        // A stable sort, so that views of equal priority keep the order of their first configuration entry.
        consentViewsInfo = [.. order.OrderBy(info => PriorityIndex(info.consentType))];

        consentConfigurationView = string.IsNullOrEmpty(node.consentManagementViewTypeName)
            ? null
            : GetOrCreateViewInfo(infos, null, node.consentManagementViewTypeName);
    }

    private ConsentViewInfo? GetOrCreateViewInfo(Dictionary<string, ConsentViewInfo> infos, List<ConsentViewInfo>? order, string typeName)
    {
        if (string.IsNullOrEmpty(typeName))
        {
            return null;
        }

        // Two entries with one type name, for Analytics and for Profiling, give a single view that
        // is shown once for both.
        if (infos.TryGetValue(typeName, out var existing))
        {
            return existing;
        }

        var viewType = context.Types.Resolve(typeName);
        if (viewType is null || !typeof(IConsentView).IsAssignableFrom(viewType))
        {
            Log.ErrorFormat("{0} consent view type '{1}' not found. Check '{2}'.", ServiceName, typeName, ConfigNodeName);
            return null;
        }

        var types = context.Types;
        var info = new ConsentViewInfo(viewType, () => types.CreateInstance<IConsentView>(typeName));
        infos[typeName] = info;
        order?.Add(info);
        return info;
    }
}
