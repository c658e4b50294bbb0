/*
 * Carries role-to-type-name choices from the "servicesFacade" node to ServiceRegistry.Configure,
 * which walks ConfiguredRoles and logs an error for each name that matches no declared service.
 * That check only reports: Register still constructs every declaration it is given, whatever is
 * chosen here. The field names double as the role names in those errors.
 */
namespace Orvane;

/// <summary>The implementation type name chosen for each framework role (empty: the role is not used).</summary>
public sealed class ServicesConfig
{
    public string assetsServiceType = string.Empty;
    public string advertsServiceType = string.Empty;
    public string audioServiceType = string.Empty;
    public string dataServiceType = string.Empty;
    public string localizationServiceType = string.Empty;
    public string loggerConfiguratorServiceType = string.Empty;
    public string pluginsServiceType = string.Empty;
    public string stateServiceType = string.Empty;
    public string storeServiceType = string.Empty;
    public string dateTimeServiceType = string.Empty;

    /// <summary>Each role with its configured type name, empty roles left out.</summary>
    public IEnumerable<(string Role, string TypeName)> ConfiguredRoles()
    {
        (string, string?)[] roles =
        [
            (nameof(assetsServiceType), assetsServiceType), (nameof(advertsServiceType), advertsServiceType),
            (nameof(audioServiceType), audioServiceType), (nameof(dataServiceType), dataServiceType),
            (nameof(localizationServiceType), localizationServiceType), (nameof(loggerConfiguratorServiceType), loggerConfiguratorServiceType),
            (nameof(pluginsServiceType), pluginsServiceType), (nameof(stateServiceType), stateServiceType),
            (nameof(storeServiceType), storeServiceType), (nameof(dateTimeServiceType), dateTimeServiceType),
        ];
        // Null is dropped along with blank text, because JSON can set a field to null despite its
        // initializer. With only audioServiceType set to "X", the result is the single pair
        // ("audioServiceType", "X").
        return roles.Where(r => !string.IsNullOrWhiteSpace(r.Item2)).Select(r => (r.Item1, r.Item2!));
    }
}
