namespace Orvane;

/// <summary>
/// The SDK's service registry of the running game (its runtime's <see cref="SdkRuntime.Registry"/>): services are
/// found by interface or class at the moment of use (null while absent, and outside a game). The game starts it
/// once through <see cref="Initialize()"/> and stops it at quit through <see cref="Deinitialize"/>.
/// </summary>
public static class Core
{
    /// <summary>Raised once every service has started.</summary>
    public static event Action? InitializationSucceeded
    {
        add => Registry.InitializationSucceeded += value;
        remove => Registry.InitializationSucceeded -= value;
    }

    /// <summary>Raised before the services stop.</summary>
    public static event Action? WillDeinitialize
    {
        add => Registry.WillDeinitialize += value;
        remove => Registry.WillDeinitialize -= value;
    }

    /// <summary>Whether the whole set of services has started.</summary>
    public static bool IsInitialized => SdkRuntime.Current?.Registry.IsInitialized ?? false;

    public static ServiceRegistry Registry => SdkRuntime.RequireCurrent().Registry;

    /// <summary>The registered service of interface or class <typeparamref name="T"/>, or null when none is.</summary>
    public static T? GetService<T>()
        where T : class => SdkRuntime.Current?.Registry.GetService<T>();

    /// <summary>
    /// Sets the registry up: reads the "servicesFacade" node, registers <paramref name="services"/> (every one
    /// constructed before any starts) and, when the node asks for it, starts them at once. Main thread only.
    /// </summary>
    public static void Initialize(IEnumerable<ServiceDeclaration> services, Configuration.ConfigStore? store = null)
    {
        var runtime = SdkRuntime.RequireCurrent();
        runtime.Registry.Initialize(services, store ?? runtime.Config, runtime.Types);
    }

    /// <summary>Sets the registry up with the SDK's own services and types (<see cref="SdkCatalog"/>).</summary>
    public static void Initialize()
    {
        var runtime = SdkRuntime.RequireCurrent();
        SdkCatalog.RegisterTypes(runtime.Types, runtime.Context);
        Initialize(SdkCatalog.Services(runtime));
    }

    /// <summary>Starts the registered services when the configuration did not start them automatically.</summary>
    public static void Start() => Registry.Start();

    /// <summary>Stops the services: <see cref="WillDeinitialize"/> first, then each service in reverse start order.</summary>
    public static void Deinitialize() => Registry.Stop();
}
