using Merrivale.Engine;
using Merrivale.Engine.Platform;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Preferences;
using Merrivale.Engine.Scenes;
using Orvane.Behaviours;
using Orvane.Configuration;
using Orvane.FilteredLogger;
using Orvane.IO;
using Orvane.Privacy;
using Orvane.Utility;
using GameEngine = Merrivale.Engine.Engine;

namespace Orvane.Hosting;

/// <summary>
/// How the game starts and stops the SDK. Call <see cref="Prepare"/> once at start, before the first scene loads,
/// and <see cref="Start"/> once the first scene is loaded, before its first frame; the SDK then stops by itself
/// when the engine quits. Main thread only.
/// </summary>
public static class SdkStartup
{
    public const string BridgeLogFileName = "native-bridge.log";

    private static GameEngine? started;
    private static RollingLogWriter? bridgeLog;
    private static IDisposable? configurationWatch;

    /// <summary>
    /// Caches the game's folders, opens the log file ("merrivale.log") and the native bridge log in the data folder and,
    /// when <paramref name="log"/> is given, writes the engine's log lines to the log file from now on, so that what
    /// goes wrong while the game starts (the preferences, the ad server) is in the file too. A log that cannot be
    /// opened never stops the game: its lines go to the console only, and the console says so once.
    /// </summary>
    public static void Prepare(string dataFolder, bool isBatchMode, EngineLog? log = null)
    {
        Application.CacheRuntimeValues(ApplicationPaths.ForDataFolder(dataFolder, isBatchMode));
        FileUtility.Reset();
        ConfigStore.Default = ConfigStore.CreateDefault();
        Directory.CreateDirectory(Application.PersistentDataPath);
        var logPath = Path.Combine(Application.PersistentDataPath, LogFile.FileName);
        try
        {
            var file = LogFile.OpenShared(Application.PersistentDataPath);
            log?.AddSink(file.Sink);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Warn(log, $"the log file '{logPath}' cannot be opened ({exception.Message}); the log goes to the console only this session");
        }

        try
        {
            // A batch run polls the bridge for hours of game time in seconds: its lines are buffered, not flushed one by one.
            bridgeLog = new RollingLogWriter(Path.Combine(Application.PersistentDataPath, BridgeLogFileName), autoFlush: !isBatchMode);
            NativeClassBridge.Default.Journal.Attach(bridgeLog, flushEachLine: !isBatchMode);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Warn(log, "the native bridge log cannot be opened: " + exception.Message);
        }
    }

    /// <summary>
    /// Routes the SDK's log into the engine's log, records the main thread, gives the SDK the game's preferences,
    /// puts the behaviour host's driver on a persistent object, starts the registry (<see cref="Core.Initialize()"/>)
    /// and stops it when the engine quits.
    /// </summary>
    public static void Start(GameEngine engine, PreferenceStore? preferences = null)
    {
        if (started is not null)
        {
            Log.Warning("[Core] The SDK is already started.");
            return;
        }

        var scene = engine.Scenes.ActiveScene ?? throw new InvalidOperationException("The SDK starts once the first scene is loaded.");

        started = engine;
        if (LogFile.Shared is { } file)
        {
            engine.Log.AddSink(file.Sink);
        }

        EngineLogConsole.Attach(engine.Log);
        ThreadUtility.SetMainThreadId();
        if (preferences is not null)
        {
            SdkContext.Current = new SdkContext(preferences);
        }

        var holder = new GameObject("SDK", scene);
        engine.Scenes.DontDestroyOnLoad(holder);
        var driver = holder.AddComponent<BehaviourHostDriver>();
        engine.Quitting += Stop;
        configurationWatch = ConfigStore.Default.WatchForChanges(ThreadUtility.Dispatcher);
        Core.Initialize();
        driver.Host = Core.GetService<BehaviourHostService>();
    }

    private static void Warn(EngineLog? log, string message)
    {
        if (log is null)
        {
            Console.Error.WriteLine("warning: " + message);
        }
        else
        {
            log.Warning(message);
        }
    }

    /// <summary>Stops the registry (<see cref="Core.WillDeinitialize"/>, then the services in reverse order) and closes the logs.</summary>
    public static void Stop()
    {
        if (started is not { } engine)
        {
            return;
        }

        engine.Quitting -= Stop;
        Core.Deinitialize();
        configurationWatch?.Dispose();
        configurationWatch = null;
        started = null;
        EngineLogConsole.Attach(null);
        NativeClassBridge.Default.Journal.Attach(null);
        bridgeLog?.Dispose();
        bridgeLog = null;
    }
}
