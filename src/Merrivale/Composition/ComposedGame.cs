using System.Diagnostics;
using Merrivale.CommandLine;
using Merrivale.Engine;
using Merrivale.Engine.Platform;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Preferences;
using Merrivale.Game;
using Merrivale.Game.Framework;
using Merrivale.Hosting;
using Merrivale.Vendors.NativeBridge;
using Merrivale.Vendors.Privacy;
using Merrivale.Vendors.WebViews;
using Orvane;
using Orvane.FilteredLogger;
using Orvane.Hosting;
using Orvane.Privacy;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Composition;

/// <summary>
/// One game composed for a run, built in this order from explicit inputs: the log outputs in the data folder (so
/// every later start-up error reaches the log file), the preferences, the ad server, the native bridge with the
/// stand-in catalogue, the host and its engine, the vendor stand-ins, the SDK runtime attached to the engine,
/// and the game registered on the engine. <see cref="Play"/> starts the game and the SDK and steps frames until
/// something quits. Disposing shuts it down in the reverse order: the host (the quit path stores the player's
/// progress), the runtime, the ad server, the preferences and the logs last.
/// </summary>
internal sealed partial class ComposedGame : IDisposable
{
    private readonly LaunchOptions options;
    private readonly SdkLogOutputs logs;
    private readonly PreferenceStore preferences;
    private readonly EmbeddedAdServer adServer;
    private readonly IGameHost host;
    private readonly GameStandIns standIns;
    private readonly SdkRuntime runtime;
    private readonly GameSession session;

    // Every frame for the overall figures; the steady ones leave the start-up seconds out.
    private readonly FrameTimeStats frameTimes;
    private readonly FrameTimeStats steadyFrames;
    private StandInAdsWatcher? adsWatcher;
    private LayoutReport? layout;

    private ComposedGame(LaunchOptions options, SdkLogOutputs logs, PreferenceStore preferences, EmbeddedAdServer adServer, NativeClassBridge bridge, IGameHost host, FrameTimeStats frameTimes, FrameTimeStats steadyFrames)
    {
        this.options = options;
        this.logs = logs;
        this.preferences = preferences;
        this.adServer = adServer;
        this.host = host;
        this.frameTimes = frameTimes;
        this.steadyFrames = steadyFrames;
        var engine = host.Engine;
        standIns = GameStandIns.Register(bridge, engine, options, DataFolder(options), preferences, engine.Log);
        runtime = new SdkRuntime(new SdkRuntimeOptions(DataFolder(options))
        {
            IsBatchMode = options.Headless,
            Logs = logs,
            Preferences = preferences,
            Bridge = bridge,
            AdServer = adServer.ServiceUrl,
            OpenUrl = uri => engine.Platform.OpenUrl(uri.AbsoluteUri),
            Locale = DeviceLocale.Read(bridge),
            ApplicationIdentifier = MerrivaleGame.ApplicationId,
        }).AttachTo(engine);
        session = MerrivaleGame.Register(engine, new Game.GameOptions
        {
            Preferences = preferences,
            Developer = options.Developer,
            AutoPlay = options.AutoPlay,
            Ads = FacadeAds.ForProcess(),
            Scenario = options.Scenario,
            FeverAt = options.FeverAt,
        });
        MeasureFrames(engine);
    }

    /// <summary>The game's log file, for the reasons a run fails; null when it could not be opened.</summary>
    public LogFile? LogFile => logs.File;

    /// <summary>Why the run should end with a failure status although the game quit normally, or null.</summary>
    public string? HostFailure => host.Failure;

    /// <summary>Composes the game; on a failure to open the host, gives its reason instead (the logs are closed again).</summary>
    public static ComposedGame? Compose(LaunchOptions options, EngineLog log, TextWriter output, out string? failure)
    {
        var dataDir = DataFolder(options);
        var logs = SdkLogOutputs.Open(dataDir, options.Headless, log);
        PreferenceStore? preferences = null;
        EmbeddedAdServer? adServer = null;
        try
        {
            // A prepared park plays on a throw-away store, so the player's saved progress stays as it was.
            preferences = options.Scenario is null ? PreferenceStore.Open(dataDir, log.Error) : PreferenceStore.InMemory();
            ReportWrites(preferences, output);
            adServer = EmbeddedAdServer.Start(options.AdServer, dataDir, log, EmbeddedAdServer.PreferredPortFrom(Environment.GetEnvironmentVariable, log));
            var bridge = new NativeClassBridge();
            NativeClassCatalog.RegisterAll(bridge);
            var frameTimes = new FrameTimeStats();
            var steadyFrames = new FrameTimeStats(FrameTimeStats.SteadyWarmUpMilliseconds);
            IGameHost host;
            try
            {
                host = options.Headless ? new HeadlessGameHost(log, dataDir, options.Window, options.FullPresentation)
                    : new WindowGameHost(log, options.Screenshot, dataDir, steadyFrames, options.Window, options.Fps);
            }
            catch (InvalidOperationException exception)
            {
                failure = exception.Message;
                logs.File?.Write("error", failure);
                adServer.Dispose();
                preferences.Dispose();
                logs.Dispose();
                return null;
            }

            failure = null;
            return new ComposedGame(options, logs, preferences, adServer, bridge, host, frameTimes, steadyFrames);
        }
        catch
        {
            adServer?.Dispose();
            preferences?.Dispose();
            logs.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts the game and its SDK, puts the stand-ins' overlays up and steps frames until something quits (the
    /// window, the frame or time budget, the game). Returns why the game stopped on an error, or null.
    /// </summary>
    public string? Play()
    {
        var engine = host.Engine;
        RunBudget.Attach(engine, options.Frames, options.Seconds);
        if (options.Summary)
        {
            // Measured as the last frame left the screen, before the quit path takes the scenes down.
            engine.Quitting += () => layout ??= LayoutProbe.Measure(engine);
        }

        try
        {
            session.Start();
            SdkStartup.Start(runtime);
            PrivacyPopupOverlay.Create(standIns.Privacy.Popup).PauseAllowed = !options.Headless;
            WebViewOverlay.Create(standIns.WebViews);
            standIns.Mediation.CreateOverlay();
            adsWatcher = StandInAdsWatcher.Create(standIns.Mediation.Mediation, standIns.WebViews, autoClose: options.AutoPlay, options.QuitOnAd);
            CrossPromoDevHook.Create(options.Developer, options.ShowCrossPromo);
            while (host.Step())
            {
            }

            return null;
        }
        catch (Exception exception)
        {
            // The loop guards every callback, so this is a fault of the loop itself. Disposing the host afterwards
            // still runs the quit path, which stores the player's progress.
            engine.Log.Exception(exception, "the game loop");
            return "the game stopped on an unexpected error (see the log above)";
        }
    }

    public void Dispose()
    {
        standIns.Dispose();
        host.Dispose();
        runtime.Dispose();
        adServer.Dispose();
        preferences.Dispose();
        logs.Dispose();
    }

    private static string DataFolder(LaunchOptions options) => Path.GetFullPath(options.DataDir ?? PlatformFolders.DefaultDataFolder());

    private static void ReportWrites(PreferenceStore preferences, TextWriter output)
    {
        if (Environment.GetEnvironmentVariable(PreferenceWriteReport.EnvironmentVariable) == "1")
        {
            // Crash tests learn from these lines which writes had returned before they killed the game.
            preferences.WriteReport = line =>
            {
                output.WriteLine(line);
                output.Flush();
            };
        }
    }

    private void MeasureFrames(GameEngine engine)
    {
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        engine.AddFrameCallback(FramePhase.EndOfFrame, () =>
        {
            var now = clock.Elapsed;
            frameTimes.Record((now - last).TotalMilliseconds);
            steadyFrames.Record((now - last).TotalMilliseconds);
            last = now;
        });
    }
}
