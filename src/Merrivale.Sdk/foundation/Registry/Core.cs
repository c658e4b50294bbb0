using Orvane.Configuration;
using Orvane.Types;

namespace Orvane;

/// <summary>
/// The SDK's service registry: services are found by interface or class at the moment of use (null while
/// absent). The game starts it once through <see cref="Initialize"/> and stops it at quit through
/// <see cref="Deinitialize"/>.
/// </summary>
public static class Core
{
    private static readonly ServiceRegistry DefaultRegistry = new();

    /// <summary>Raised once every service has started.</summary>
    public static event Action? InitializationSucceeded
    {
        add => DefaultRegistry.InitializationSucceeded += value;
        remove => DefaultRegistry.InitializationSucceeded -= value;
    }

    /// <summary>Raised before the services stop.</summary>
    public static event Action? WillDeinitialize
    {
        add => DefaultRegistry.WillDeinitialize += value;
        remove => DefaultRegistry.WillDeinitialize -= value;
    }

    /// <summary>Whether the whole set of services has started.</summary>
    public static bool IsInitialized => DefaultRegistry.IsInitialized;

    public static ServiceRegistry Registry => DefaultRegistry;

    /// <summary>The registered service of interface or class <typeparamref name="T"/>, or null when none is.</summary>
    public static T? GetService<T>()
        where T : class => DefaultRegistry.GetService<T>();

    /// <summary>
    /// Sets the registry up: reads the "servicesFacade" node, registers <paramref name="services"/> (every one
    /// constructed before any starts) and, when the node asks for it, starts them at once. Main thread only.
    /// </summary>
    public static void Initialize(IEnumerable<ServiceDeclaration> services, ConfigStore? store = null) =>
        DefaultRegistry.Initialize(services, store ?? ConfigStore.Default, TypeRegistry.Default);

    /// <summary>Sets the registry up with the SDK's own services and types (<see cref="SdkCatalog"/>).</summary>
    public static void Initialize()
    {
        SdkCatalog.RegisterTypes(TypeRegistry.Default);
        Initialize(SdkCatalog.Services());
    }

    /// <summary>Starts the registered services when the configuration did not start them automatically.</summary>
    public static void Start() => DefaultRegistry.Start();

    /// <summary>Stops the services: <see cref="WillDeinitialize"/> first, then each service in reverse start order.</summary>
    public static void Deinitialize() => DefaultRegistry.Stop();
}
