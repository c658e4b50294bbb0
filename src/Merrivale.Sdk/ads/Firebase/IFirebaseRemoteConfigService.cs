namespace Orvane.Firebase;

/// <summary>Remote configuration: initialisation, fetch and the loaded key/value map.</summary>
public interface IFirebaseRemoteConfigService
{
    event Action? FirebaseRemoteConfigInitializedSuccessful;

    event Action<IReadOnlyDictionary<string, string>>? RemoteConfigLoadingSucceeded;

    event Action? RemoteConfigLoadingFailed;

    bool IsRemoteConfigInitialized { get; }

    /// <summary>True exactly when <see cref="RemoteConfig"/> holds at least one entry.</summary>
    bool IsRemoteConfigLoaded { get; }

    IReadOnlyDictionary<string, string> RemoteConfig { get; }

    void FetchRemoteConfig();
}
