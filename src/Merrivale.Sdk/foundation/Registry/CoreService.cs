using Orvane.FilteredLogger;

namespace Orvane;

/// <summary>
/// Base of the synchronous registry services. The registry calls <see cref="ICoreServiceBase.Initialize"/> and
/// <see cref="ICoreServiceBase.Deinitialize"/>; a second start or a stop without a start only logs a warning.
/// </summary>
public abstract class CoreService : ICoreService
{
    public bool IsInitialized { get; private set; }

    void ICoreServiceBase.Initialize()
    {
        if (IsInitialized)
        {
            Log.WarningFormat("Cannot initialize service of type '{0}'. It's already initialized.", GetType().Name);
            return;
        }

        Initialize();
        IsInitialized = true;
    }

    void ICoreServiceBase.Deinitialize()
    {
        if (!IsInitialized)
        {
            Log.WarningFormat("Cannot deinitialize service of type '{0}'. It is not initialized.", GetType().Name);
            return;
        }

        Deinitialize();
        IsInitialized = false;
    }

    /// <summary>Starts the service; called once by the registry.</summary>
    protected abstract void Initialize();

    /// <summary>Stops the service; called once by the registry after <see cref="Initialize"/>.</summary>
    protected abstract void Deinitialize();
}
