/*
 * Keeps a key/value map that is filled from a native wrapper object. Initialize gets the wrapper,
 * registers a listener proxy and starts the native set-up; the proxy later brings each result back
 * through the dispatcher to OnInitializeSucceeded, OnFetchSucceeded or OnFetchFailed.
 * FetchRemoteConfig only asks for a fetch, and its outcome arrives as one of the two loading
 * events. A successful fetch is read into a new map, which replaces the current one only when the
 * reading went through to the end.
 */
using Merrivale.Engine.Platform.NativeBridge;
using Orvane.FilteredLogger;
using Orvane.Privacy;
using Orvane.Utility;

namespace Orvane.Firebase;

/// <summary>
/// Remote configuration through the native wrapper: initialise, fetch on request and the loaded key/value map.
/// A registry service; its events are raised on the main thread. A fetch whose entries cannot all be read keeps the
/// previous map and reports failure, so a half-read map never counts as loaded.
/// </summary>
public sealed class AndroidFirebaseRemoteConfigService : CoreService, IFirebaseRemoteConfigService
{
    internal const string NativeClassName = "com.orvane.firebase.remoteconfig.FirebaseRemoteConfigWrapper";

    /// <summary>Passed to the wrapper's initialise call: the minimum seconds between fetches it serves from the network.</summary>
    internal const long MinimumFetchIntervalSeconds = 3600;

    private readonly MainThreadDispatcher dispatcher;
    private readonly NativeClassBridge bridge;
    private NativeObject? nativeWrapper;
    /// <summary>
    /// Replaced as a whole and not edited in place, so a reader that holds an earlier map keeps
    /// seeing consistent old values. Keys are compared ordinally: "Level" and "level" are two
    /// entries.
    /// </summary>
    private Dictionary<string, string> remoteConfig = new(StringComparer.Ordinal);

    public AndroidFirebaseRemoteConfigService()
        : this(SdkContext.Current)
    {
    }

    public AndroidFirebaseRemoteConfigService(SdkContext context)
    {
        dispatcher = context.Dispatcher;
        bridge = context.Bridge;
    }

    public event Action? FirebaseRemoteConfigInitializedSuccessful;

    public event Action<IReadOnlyDictionary<string, string>>? RemoteConfigLoadingSucceeded;

    public event Action? RemoteConfigLoadingFailed;

    public bool IsRemoteConfigInitialized { get; private set; }

    /// <summary>
    /// Tells whether there are values, not whether a fetch succeeded: a fetch that returns zero
    /// entries raises RemoteConfigLoadingSucceeded and still leaves this false.
    /// </summary>
    public bool IsRemoteConfigLoaded => remoteConfig.Count > 0;

    public IReadOnlyDictionary<string, string> RemoteConfig => remoteConfig;

    internal MainThreadDispatcher Dispatcher => dispatcher;

    public void FetchRemoteConfig()
    {
        Step("FetchRemoteConfig");
        if (nativeWrapper is null)
        {
            Log.WarningFormat("{0} {1}.", nameof(AndroidFirebaseRemoteConfigService), "FetchRemoteConfig without a native wrapper");
            // Raised before the method returns, unlike the other outcomes, so callers must have
            // their handlers attached before they ask for a fetch.
            RemoteConfigLoadingFailed?.Invoke();
            return;
        }

        NativeCalls.Object(nativeWrapper, nameof(AndroidFirebaseRemoteConfigService), "fetch");
    }

    protected override void Initialize()
    {
        var nativeClass = NativeCalls.Open(bridge, NativeClassName, nameof(AndroidFirebaseRemoteConfigService));
        nativeWrapper = NativeCalls.Static<NativeObject>(nativeClass, nameof(AndroidFirebaseRemoteConfigService), "getInstance");
        if (nativeWrapper is null)
        {
            Log.ErrorFormat("{0} {1}.", nameof(AndroidFirebaseRemoteConfigService), "the native remote configuration wrapper is missing");
            return;
        }

        // The listener goes in before initialize is called; the other way round, an early
        // InitializeSucceeded could find nobody listening and IsRemoteConfigInitialized would stay
        // false.
        NativeCalls.Object(nativeWrapper, nameof(AndroidFirebaseRemoteConfigService), "registerListener", new AndroidFirebaseRemoteConfigNativeProxy(this));
        NativeCalls.Object(nativeWrapper, nameof(AndroidFirebaseRemoteConfigService), "initialize", MinimumFetchIntervalSeconds);
    }

    protected override void Deinitialize()
    {
        // The loaded map is left alone, so IsRemoteConfigLoaded and RemoteConfig keep answering
        // with the last values after shutdown.
        IsRemoteConfigInitialized = false;
        nativeWrapper = null;
    }

    internal void OnInitializeSucceeded()
    {
        IsRemoteConfigInitialized = true;
        Step("OnFirebaseRemoteConfigInitializedSuccessful");
        FirebaseRemoteConfigInitializedSuccessful?.Invoke();
    }

    internal void OnFetchSucceeded()
    {
        Step("OnFetchSucceeded");
        Step("GetRemoteConfigData");
        if (!TryReadEntries(out var entries))
        {
            // Takes the same path as a failed native fetch, so consumers see one kind of failure
            // and remoteConfig is not touched.
            OnFetchFailed();
            return;
        }

        // Assigned before the event is raised, so a handler that reads RemoteConfig finds the same
        // map it is given.
        remoteConfig = entries;
        Step("OnFirebaseRemoteConfigFetchedSuccessful");
        RemoteConfigLoadingSucceeded?.Invoke(remoteConfig);
    }

    internal void OnFetchFailed()
    {
        Step("OnFetchFailed");
        Step("OnFirebaseRemoteConfigFetchFailed");
        RemoteConfigLoadingFailed?.Invoke();
    }

    /// <summary>Reads every entry into a new map; a repeated key keeps its last value.</summary>
    private bool TryReadEntries(out Dictionary<string, string> entries)
    {
        entries = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            // Covers both a null list and a null wrapper, as when a queued callback runs after
            // Deinitialize; the throw lands in the catch below and becomes a failed fetch.
            var list = nativeWrapper?.Call<NativeObject>("getConfigEntries") ?? throw new InvalidOperationException("no entry list");
            var size = list.Call<int>("size");
            for (var index = 0; index < size; index++)
            {
                // One missing entry rejects the whole read: with size 3 and no entry at index 1,
                // the entry already read from index 0 is dropped as well.
                var entry = list.Call<NativeObject>("get", index) ?? throw new InvalidOperationException("entry " + index + " is missing");
                var key = entry.Get<string>("key");
                var value = entry.Get<string>("value");
                // An entry without a key is skipped and does not fail the read, while a null value
                // is stored as an empty string.
                if (key is null)
                {
                    continue;
                }

                entries[key] = value ?? string.Empty;
            }

            return true;
        }
        catch (Exception exception)
        {
            // Entries may be partly filled at this point; the false result tells the caller to
            // discard it.
            Log.ErrorFormat("{0} {1}: {2}", nameof(AndroidFirebaseRemoteConfigService), "GetRemoteConfigData failed; the previous values stay", exception.Message);
            return false;
        }
    }

    private static void Step(string step)
    {
        Log.InfoFormat("{0} {1}.", nameof(AndroidFirebaseRemoteConfigService), step);
    }
}
