namespace Orvane;

/// <summary>A service of the SDK registry: started and stopped by <see cref="Core"/>, on the main thread.</summary>
public interface ICoreServiceBase
{
    bool IsInitialized { get; }

    void Initialize();

    void Deinitialize();
}
