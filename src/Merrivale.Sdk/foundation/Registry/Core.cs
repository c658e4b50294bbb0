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

    /// <summary>Registers <paramref name="services"/> (all constructed before any starts) and starts them.</summary>
    public static void Initialize(IEnumerable<ServiceDeclaration> services)
    {
        DefaultRegistry.Register(services);
        DefaultRegistry.Start();
    }

    /// <summary>Stops the services: <see cref="WillDeinitialize"/> first, then each service in reverse start order.</summary>
    public static void Deinitialize() => DefaultRegistry.Stop();
}
