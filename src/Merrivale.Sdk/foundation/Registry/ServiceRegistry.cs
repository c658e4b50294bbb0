using System.Reflection;
using Orvane.Configuration;
using Orvane.FilteredLogger;
using Orvane.Utility;

namespace Orvane;

/// <summary>
/// The registry behind <see cref="Core"/>: constructs every declared service first, then starts them one after
/// another in their start order (waiting for asynchronous services), raises <see cref="InitializationSucceeded"/>
/// once all are up, and on stop raises <see cref="WillDeinitialize"/> and stops them in reverse order.
/// Lookups may come from any thread; registration, start and stop happen on the main thread.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly MainThreadDispatcher? dispatcher;
    private volatile Entry[] entries = [];
    private List<Entry> startOrder = [];
    private int nextToStart;
    private bool failed;

    /// <param name="dispatcher">Where the start goes on after an asynchronous service; the process's when null.</param>
    public ServiceRegistry(MainThreadDispatcher? dispatcher = null) => this.dispatcher = dispatcher;

    public event Action? InitializationSucceeded;

    public event Action? InitializationFailed;

    public event Action? WillDeinitialize;

    /// <summary>True once the whole set has started.</summary>
    public bool IsInitialized { get; private set; }

    public bool IsStarting { get; private set; }

    /// <summary>Type names whose failed start never fails the start of the set.</summary>
    public IReadOnlyCollection<string> IgnoredInitializationFailureTypes { get; set; } = [];

    public IReadOnlyList<ICoreServiceBase> Services => Array.ConvertAll(entries, entry => entry.Service);

    /// <summary>The registered service that is a <typeparamref name="T"/> (interface or class), or null.</summary>
    public T? GetService<T>()
        where T : class
    {
        foreach (var entry in entries)
        {
            if (entry.Service is T service)
            {
                return service;
            }
        }

        return null;
    }

    /// <summary>
    /// Reads the "servicesFacade" node from <paramref name="store"/>, registers <paramref name="declarations"/>
    /// (every one constructed before any starts) and, when the node asks for it, starts them at once.
    /// </summary>
    public void Initialize(IEnumerable<ServiceDeclaration> declarations, ConfigStore store, Types.TypeRegistry types)
    {
        if (!store.Exists(ServicesFacadeConfigNode.ConfigNodeKey))
        {
            Log.WarningFormat("[Core] The '{0}' config node does not exist; its defaults are used.", ServicesFacadeConfigNode.ConfigNodeKey);
        }

        var node = store.Get<ServicesFacadeConfigNode>();
        var list = declarations.ToList();
        Configure(node, list, types);
        Register(list);
        if (node.initializeCoreAutomatically)
        {
            Start();
        }
        else
        {
            Log.Info("[Core] Services are registered; they start when Core.Start is called.");
        }
    }

    /// <summary>
    /// Applies the "servicesFacade" node: the failure policy, and a check that every role it fills and its remote
    /// configuration handler name a service or type the program declares (names are never loaded as types).
    /// </summary>
    public void Configure(ServicesFacadeConfigNode node, IEnumerable<ServiceDeclaration> declarations, Types.TypeRegistry types)
    {
        IgnoredInitializationFailureTypes = [.. node.ignoredInitializationFailureTypes ?? []];
        var declared = declarations.ToList();
        foreach (var (role, typeName) in (node.servicesConfig ?? new ServicesConfig()).ConfiguredRoles())
        {
            if (!declared.Exists(d => d.IsNamed(typeName)))
            {
                Log.ErrorFormat("[Core] '{0}' in '{1}' names the service type '{2}', which is not available in this program.", role, ServicesFacadeConfigNode.ConfigNodeKey, typeName);
            }
        }

        if (!string.IsNullOrWhiteSpace(node.remoteConfigHandlerTypeName) && types.Resolve(node.remoteConfigHandlerTypeName) is null)
        {
            Log.ErrorFormat("[Core] The remote configuration handler type '{0}' in '{1}' is not available in this program.", node.remoteConfigHandlerTypeName, ServicesFacadeConfigNode.ConfigNodeKey);
        }
    }

    /// <summary>Constructs and registers each declared service; none is started yet.</summary>
    public void Register(IEnumerable<ServiceDeclaration> declarations)
    {
        var list = new List<Entry>(entries);
        foreach (var declaration in declarations)
        {
            if (list.Exists(entry => entry.Declaration.ServiceType == declaration.ServiceType))
            {
                Log.WarningFormat("[Core] Service '{0}' is already registered.", declaration.ServiceType.Name);
                continue;
            }

            try
            {
                var service = declaration.Factory();
                list.Add(new Entry(declaration, service, list.Count));
            }
            catch (Exception exception)
            {
                Log.ErrorFormat("[Core] Could not create service '{0}': {1}", declaration.ServiceType.Name, exception);
            }
        }

        entries = [.. list];
    }

    /// <summary>Starts the registered services in their start order.</summary>
    public void Start()
    {
        if (IsInitialized || IsStarting)
        {
            Log.Warning("[Core] Services are already started.");
            return;
        }

        IsStarting = true;
        failed = false;
        startOrder = StartOrder.Resolve(entries);
        nextToStart = 0;
        StartNext();
    }

    /// <summary>Raises <see cref="WillDeinitialize"/>, then stops the started services in reverse start order.</summary>
    public void Stop()
    {
        if (!IsInitialized && !IsStarting)
        {
            return;
        }

        Raise(WillDeinitialize, nameof(WillDeinitialize));
        IsStarting = false;
        for (var i = startOrder.Count - 1; i >= 0; i--)
        {
            var entry = startOrder[i];
            if (!entry.Service.IsInitialized)
            {
                continue;
            }

            Log.InfoFormat("[Core] Deinitializing service '{0}'.", entry.Name);
            try
            {
                entry.Service.Deinitialize();
            }
            catch (Exception exception)
            {
                Log.ErrorFormat("[Core] Service '{0}' failed to deinitialize: {1}", entry.Name, exception);
            }
        }

        IsInitialized = false;
        Log.Info("[Core] Deinitialized.");
    }

    private void StartNext()
    {
        while (IsStarting && nextToStart < startOrder.Count)
        {
            var entry = startOrder[nextToStart++];
            var missing = MissingRequirement(entry);
            if (missing is not null)
            {
                Log.ErrorFormat("[Core] Service '{0}' requires '{1}', which is not registered. It is not started.", entry.Name, missing.Name);
                OnServiceFailed(entry);
                continue;
            }

            Log.InfoFormat("[Core] Initializing service '{0}'.", entry.Name);
            if (entry.Service is IAsyncCoreService asyncService)
            {
                if (StartAsyncService(entry, asyncService))
                {
                    return;
                }

                continue;
            }

            try
            {
                entry.Service.Initialize();
            }
            catch (Exception exception)
            {
                Log.ErrorFormat("[Core] Service '{0}' failed to initialize: {1}", entry.Name, exception);
                OnServiceFailed(entry);
            }
        }

        if (IsStarting)
        {
            Finish();
        }
    }

    /// <summary>Starts an asynchronous service; true when its outcome is still pending and the start loop must wait.</summary>
    private bool StartAsyncService(Entry entry, IAsyncCoreService service)
    {
        var settled = false;
        var pending = false;
        void Settle(bool success)
        {
            if (settled)
            {
                return;
            }

            settled = true;
            service.InitializationSucceeded -= Succeeded;
            service.InitializationFailed -= Failed;
            if (!success)
            {
                Log.ErrorFormat("[Core] Service '{0}' failed to initialize.", entry.Name);
                OnServiceFailed(entry);
            }

            if (pending)
            {
                (dispatcher ?? ThreadUtility.Dispatcher).ExecuteOnMainThread(StartNext);
            }
        }

        void Succeeded() => Settle(true);
        void Failed() => Settle(false);

        service.InitializationSucceeded += Succeeded;
        service.InitializationFailed += Failed;
        try
        {
            service.Initialize();
        }
        catch (Exception exception)
        {
            Log.ErrorFormat("[Core] Service '{0}' failed to initialize: {1}", entry.Name, exception);
            Settle(false);
        }

        pending = !settled;
        return pending;
    }

    private void OnServiceFailed(Entry entry)
    {
        var policy = entry.Declaration.ServiceType.GetCustomAttribute<ServiceInitializationConfigurationAttribute>();
        var ignored = IgnoredInitializationFailureTypes.Any(entry.Declaration.IsNamed);
        if (policy?.FailCoreInitializationOnServiceInitializationFail == true && !ignored)
        {
            failed = true;
        }
    }

    private void Finish()
    {
        IsStarting = false;
        if (failed)
        {
            Log.Error("[Core] Initialization failed.");
            Raise(InitializationFailed, nameof(InitializationFailed));
            return;
        }

        IsInitialized = true;
        Log.Info("[Core] InitializationSucceeded.");
        Raise(InitializationSucceeded, nameof(InitializationSucceeded));
    }

    private Type? MissingRequirement(Entry entry)
    {
        var required = entry.Declaration.ServiceType.GetCustomAttribute<RequiredServicesAttribute>();
        if (required is null)
        {
            return null;
        }

        foreach (var type in required.Services)
        {
            if (!Array.Exists(entries, other => type.IsInstanceOfType(other.Service)))
            {
                return type;
            }
        }

        return null;
    }

    /// <summary>Calls each handler on its own, so that one failing subscriber does not keep the others from hearing.</summary>
    private static void Raise(Action? handlers, string name)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception exception)
            {
                Log.ErrorFormat("[Core] A handler of {0} failed: {1}", name, exception);
            }
        }
    }

    internal sealed record Entry(ServiceDeclaration Declaration, ICoreServiceBase Service, int Index)
    {
        public string Name => Declaration.ServiceType.Name;
    }
}
