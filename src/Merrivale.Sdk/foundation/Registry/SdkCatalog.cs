using Orvane.Assets;
using Orvane.Behaviours;
using Orvane.CrossPromo;
using Orvane.Privacy;
using Orvane.Types;

namespace Orvane;

/// <summary>
/// The allow-list of the SDK: the registry services it declares (with their start stages) and the types that
/// configuration may name. A service or type that is not listed here cannot be created from configuration.
/// Each subsystem lists its own in its catalog; this one gathers them.
/// </summary>
public static class SdkCatalog
{
    /// <summary>The services of the SDK, constructed all before any starts, then started by stage.</summary>
    public static IReadOnlyList<ServiceDeclaration> Services(SdkRuntime runtime) =>
    [
        ServiceDeclaration.Create(CoreStartStage.Foundation, () => new BehaviourHostService(runtime.Dispatcher, runtime.Registry)),
        .. PrivacyCatalog.Services(runtime.Context),
        .. AssetsCatalog.Services(runtime),
        .. CrossPromoCatalog.Services(runtime),
    ];

    /// <summary>Registers the types that configuration may name (consent views and stores, waterfall sources, targets).</summary>
    public static void RegisterTypes(TypeRegistry types, SdkContext context) => PrivacyCatalog.RegisterTypes(types, context);
}
