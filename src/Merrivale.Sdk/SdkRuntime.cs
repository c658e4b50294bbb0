using System.Runtime.CompilerServices;
using Kestrune.HyperCasual;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Preferences;
using Orvane.Configuration;
using Orvane.Diagnostics;
using Orvane.FilteredLogger;
using Orvane.FilteredLoggerConfigurator;
using Orvane.IO;
using Orvane.Privacy;
using Orvane.Types;
using Orvane.Utility;
using GameEngine = Merrivale.Engine.Engine;

namespace Orvane;

/// <summary>
/// One game's SDK: its folders and files, log outputs and filtered logger, configuration store (and its watcher
/// once started), service registry and type registry, main-thread dispatcher, native bridge, device locale, the
/// cross-promotion server address and address opener, and the ads facade's slot. The executable builds one per
/// game from explicit inputs (<see cref="SdkRuntimeOptions"/>), the log outputs first, and attaches it to the
/// game's engine; nothing in it is shared with another game in the same process.
/// <para>
/// The SDK's static entry points (<see cref="Core"/>, <see cref="ThreadUtility"/>, <see cref="Log"/>,
/// <see cref="Application"/>, <see cref="FileUtility"/>, <see cref="FontUtility"/>, <see cref="SystemLocaleProvider"/>,
/// <see cref="TamberSDK"/>, <see cref="SdkContext.Current"/>) are one-line forwards to <see cref="Current"/>: the
/// runtime attached to <see cref="GameEngine.Current"/>, which the host sets on the game's thread and which flows
/// to the workers and continuations that thread starts.
/// </para>
/// <para>
/// The ambient state that remains allowed in the process (the SDK, the vendors, the engine and the game); nothing
/// else mutable is static:
/// <list type="bullet">
/// <item>the engine's flow-local <see cref="GameEngine.Current"/>, set by the host on the game's thread;</item>
/// <item>per-engine state: tables keyed weakly by the engine (this type's, the park's records and options, the
/// interface's systems) and the game's <c>GameContext</c>, held in the engine's slot for the game layer;</item>
/// <item>the per-runtime forwards above, which hold nothing themselves;</item>
/// <item>R3's process defaults (the engine's ambient frame and time providers, installed once);</item>
/// <item>the unhandled-exception hook of the crash-report stand-in (the process has one such event);</item>
/// <item>id counters (meshes, textures, materials, type registrations), which only ever hand out new numbers;</item>
/// <item>caches of facts fixed per type or value (behaviour callbacks per type, wait objects per duration, log
/// categories per caller) and shared immutable values (JSON options, the built-in font, default settings, the
/// downloads' HTTP client, which keeps no cookies);</item>
/// <item>the raylib log hook of the one window a process can open.</item>
/// </list>
/// A test of the executable's tests (<c>AmbientStateTests</c>) keeps this list: a writable static field, or a static
/// collection, that is not on it fails the build's tests.
/// </para>
/// Main thread only, except what each member says.
/// </summary>
public sealed class SdkRuntime : IDisposable
{
    private static readonly ConditionalWeakTable<GameEngine, SdkRuntime> Attached = [];

    private readonly bool ownsLogs;
    private IGlyphFont defaultFont = new BuiltInFont();

    public SdkRuntime(SdkRuntimeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ownsLogs = options.Logs is null;
        Logs = options.Logs ?? SdkLogOutputs.Open(options.DataFolder, options.Clock, options.IsBatchMode);
        Paths = ApplicationPaths.ForDataFolder(options.DataFolder, options.IsBatchMode);
        Clock = options.Clock;
        Bridge = options.Bridge ?? new NativeClassBridge();
        if (Logs.BridgeLog is { } bridgeLog)
        {
            Bridge.Journal.Attach(bridgeLog, flushEachLine: !options.IsBatchMode);
        }

        Files = new TargetFiles(TargetRoots.From(Paths));
        Config = new ConfigStore(Path.Combine(Paths.DataPath, "Config"), Path.Combine(Paths.PersistentDataPath, "Config"));
        Logger = new Logger([new LoggerConfiguratorOutputLoader(Config)], new DefaultOutputConfig(), Logs);
        Dispatcher = new MainThreadDispatcher(Logger);
        Registry = new ServiceRegistry(Dispatcher);
        Locale = options.Locale ?? new DeviceLocale();
        Context = new SdkContext(options.Preferences ?? PreferenceStore.InMemory(), Clock, Registry, Dispatcher, Bridge, Config, Types, options.ApplicationIdentifier, Locale);
        Performance = new ExecutionTimer(Clock, Logger);
        CrossPromoServiceUrl = options.AdServer;
        OpenUrl = options.OpenUrl;
        Facade = new TamberSDKState(this);
    }

    /// <summary>The runtime of the game whose code runs on this thread or flow; null outside a game. Any thread.</summary>
    public static SdkRuntime? Current => GameEngine.Current is { } engine ? For(engine) : null;

    /// <summary>The folders the SDK works in. Any thread.</summary>
    public ApplicationPaths Paths { get; private set; }

    /// <summary>Where this game's SDK lines end up. Any thread.</summary>
    public SdkLogOutputs Logs { get; }

    /// <summary>The game's filtered logger. Any thread.</summary>
    public Logger Logger { get; }

    /// <summary>The game's files, rooted in <see cref="Paths"/>. Any thread.</summary>
    public TargetFiles Files { get; }

    /// <summary>The game's configuration: its shipped "data/Config" folder and "Config" in the data folder. Any thread.</summary>
    public ConfigStore Config { get; }

    public ServiceRegistry Registry { get; }

    /// <summary>The types configuration may name. Any thread.</summary>
    public TypeRegistry Types { get; } = new();

    /// <summary>The game's main-thread queue. Any thread may add work.</summary>
    public MainThreadDispatcher Dispatcher { get; }

    /// <summary>The native bridge with the game's stand-ins. Any thread.</summary>
    public NativeClassBridge Bridge { get; }

    public DeviceLocale Locale { get; }

    public TimeProvider Clock { get; }

    /// <summary>What the privacy, Firebase and cross-promotion services work with.</summary>
    public SdkContext Context { get; }

    /// <summary>The named stopwatch of <see cref="Diagnostics.Performance"/>.</summary>
    public ExecutionTimer Performance { get; }

    /// <summary>The ad server to use instead of the configured one; its banner host page is used too.</summary>
    public string? CrossPromoServiceUrl { get; set; }

    /// <summary>Opens an http(s) address with the system (the platform's checked opener); none: the environment's default.</summary>
    public Func<Uri, bool>? OpenUrl { get; set; }

    /// <summary>The fallback font of <see cref="FontUtility"/>; the built-in font unless one was set.</summary>
    public IGlyphFont DefaultFont
    {
        get => Volatile.Read(ref defaultFont);
        set => Volatile.Write(ref defaultFont, value);
    }

    /// <summary>The ads facade of this game, behind <see cref="TamberSDK"/>.</summary>
    public TamberSDKState Facade { get; }

    /// <summary>The engine this runtime is attached to; null before.</summary>
    public GameEngine? Engine { get; private set; }

    internal bool IsStarted { get; set; }

    internal IDisposable? ConfigurationWatch { get; set; }

    internal void StopOnQuit() => Hosting.SdkStartup.Stop(this);

    /// <summary>The runtime attached to <paramref name="engine"/>, or null. Any thread.</summary>
    public static SdkRuntime? For(GameEngine engine) => Attached.TryGetValue(engine, out var runtime) ? runtime : null;

    /// <summary>The runtime of the running game; throws outside a game, where the SDK has nothing to work with.</summary>
    public static SdkRuntime RequireCurrent() => Current
        ?? throw new InvalidOperationException("No SDK runtime is attached to the game running on this thread: the executable attaches one to its engine before the SDK is used.");

    /// <summary>Makes this the runtime of <paramref name="engine"/> (and so of the code its host runs); once.</summary>
    public SdkRuntime AttachTo(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Engine is not null && Engine != engine)
        {
            throw new InvalidOperationException("This SDK runtime is attached to another engine.");
        }

        Attached.AddOrUpdate(engine, this);
        Engine = engine;
        return this;
    }

    /// <summary>(Re)derives <see cref="Paths"/> from the data folder the runtime was built with.</summary>
    public void CacheRuntimeValues() => Paths = ApplicationPaths.ForDataFolder(Paths.PersistentDataPath, Paths.IsBatchMode);

    /// <summary>Stops the services if they still run, stops watching the configuration and closes the logs this runtime opened.</summary>
    public void Dispose()
    {
        Hosting.SdkStartup.Stop(this);
        Bridge.Journal.Attach(null);
        if (ownsLogs)
        {
            Logs.Dispose();
        }
    }
}
