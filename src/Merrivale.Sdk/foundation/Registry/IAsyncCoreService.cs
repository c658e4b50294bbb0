namespace Orvane;

/// <summary>
/// A registry service whose start completes later: the registry waits for <see cref="InitializationSucceeded"/>
/// or <see cref="InitializationFailed"/> before it starts the next service.
/// </summary>
public interface IAsyncCoreService : ICoreServiceBase
{
    event Action? WillInitialize;

    event Action? InitializationSucceeded;

    event Action? InitializationFailed;

    event Action? WillDeinitialize;

    event Action? Deinitialized;
}
