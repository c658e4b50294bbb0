using Merrivale.Engine.Scenes;
using Orvane.Behaviours;
using Orvane.FilteredLogger;
using GameEngine = Merrivale.Engine.Engine;

namespace Orvane.Hosting;

/// <summary>
/// How a game starts and stops its SDK: build the game's <see cref="SdkRuntime"/> before the first scene loads and
/// attach it to the engine, then call <see cref="Start(GameEngine)"/> once the first scene is loaded, before its
/// first frame; the SDK then stops by itself when the engine quits. Main thread only.
/// </summary>
public static class SdkStartup
{
    public const string BridgeLogFileName = SdkLogOutputs.BridgeLogFileName;

    /// <summary>Starts the SDK of the runtime attached to <paramref name="engine"/>.</summary>
    public static void Start(GameEngine engine) =>
        Start(SdkRuntime.For(engine) ?? throw new InvalidOperationException("The engine has no SDK runtime attached; attach one before starting the SDK."));

    /// <summary>
    /// Routes the SDK's log into the engine's log, records the main thread, puts the behaviour host's driver on a
    /// persistent object, starts the registry (<see cref="Core.Initialize()"/>) and stops it when the engine quits.
    /// </summary>
    public static void Start(SdkRuntime runtime)
    {
        var engine = runtime.Engine ?? throw new InvalidOperationException("The SDK starts once its runtime is attached to the game's engine.");
        if (runtime.IsStarted)
        {
            runtime.Logger.Log(Severity.Warning, "[Core] The SDK is already started.");
            return;
        }

        var scene = engine.Scenes.ActiveScene ?? throw new InvalidOperationException("The SDK starts once the first scene is loaded.");

        runtime.IsStarted = true;
        if (runtime.Logs.File is { } file)
        {
            engine.Log.AddSink(file.Sink);
        }

        runtime.Logs.Console.Attach(engine.Log);
        runtime.Dispatcher.SetMainThreadId();
        var holder = new GameObject("SDK", scene);
        engine.Scenes.DontDestroyOnLoad(holder);
        var driver = holder.AddComponent<BehaviourHostDriver>();
        engine.Quitting += runtime.StopOnQuit;
        runtime.ConfigurationWatch = runtime.Config.WatchForChanges(runtime.Dispatcher);
        SdkCatalog.RegisterTypes(runtime.Types, runtime.Context);
        runtime.Registry.Initialize(SdkCatalog.Services(runtime), runtime.Config, runtime.Types);
        driver.Host = runtime.Registry.GetService<BehaviourHostService>();
    }

    /// <summary>Stops the registry (<see cref="Core.WillDeinitialize"/>, then the services in reverse order) and detaches the logs.</summary>
    public static void Stop(SdkRuntime runtime)
    {
        if (!runtime.IsStarted)
        {
            return;
        }

        runtime.IsStarted = false;
        if (runtime.Engine is { } engine)
        {
            engine.Quitting -= runtime.StopOnQuit;
        }

        runtime.Registry.Stop();
        runtime.ConfigurationWatch?.Dispose();
        runtime.ConfigurationWatch = null;
        runtime.Logs.Console.Attach(null);
    }
}
