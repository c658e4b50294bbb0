using System.Diagnostics;
using Merrivale.CommandLine;
using Merrivale.Engine;
using Merrivale.Engine.Platform;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Preferences;
using Merrivale.Engine.UI.Fonts;
using Merrivale.Game;
using Merrivale.Game.Framework;
using Merrivale.Hosting;
using Merrivale.Reporting;
using Orvane;
using Orvane.FilteredLogger;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Composition;

/// <summary>
/// One game composed for a run, built in this order from explicit inputs: the log outputs in the data folder (so
/// every later start-up error reaches the log file); the preferences and the ad server, opening on workers while
/// the host opens its window and shows the first frame; the SDK runtime over the preferences, a native bridge of
/// its own and the game's id, attached to the engine; the game registered on the engine. <see cref="Play"/>
/// starts the game, then the publisher's side (stand-ins on the runtime's bridge, the SDK, the overlays), and
/// steps frames until something quits. Disposing shuts it down in the reverse order: the stand-ins, the host (the
/// quit path stores the player's progress and stops the SDK), the runtime, the ad server and the preferences, the
/// logs last. Main thread only.
/// </summary>
internal sealed partial class ComposedGame : IDisposable
{
    private readonly LaunchOptions options;
    private readonly SdkLogOutputs logs;
    private readonly BackgroundStart background;
    private readonly IGameHost host;
    private readonly SdkRuntime runtime;
    private readonly GameSession session;
    private readonly BalanceRecorder? balance;

    // Every frame for the overall figures; the steady ones leave the start-up seconds out.
    private readonly FrameTimeStats frameTimes;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private SdkServices? services;
    private LayoutReport? layout;

    private ComposedGame(LaunchOptions options, SdkLogOutputs logs, BackgroundStart background, IGameHost host, PreferenceStore preferences, FrameTimeStats frameTimes, TextWriter error)
    {
        this.options = options;
        this.logs = logs;
        this.background = background;
        this.host = host;
        this.frameTimes = frameTimes;
        var engine = host.Engine;
        runtime = new SdkRuntime(new SdkRuntimeOptions(DataFolder)
        {
            IsBatchMode = options.Headless,
            Logs = logs,
            Preferences = preferences,
            Bridge = new NativeClassBridge(),
            ApplicationIdentifier = MerrivaleGame.ApplicationId,
            Clock = TimeProvider.System,
        }).AttachTo(engine);
        host.AwaitWorkInFlight(runtime.Dispatcher.Work);

        RunBudget.Attach(engine, options.Frames, options.Seconds);
        var expectedSeconds = options.Seconds ?? options.Frames / 60d;
        balance = options.Report is null ? null : BalanceRecorder.Attach(engine, expectedSeconds ?? 3600d);
        if (options.Headless)
        {
            RunProgress.Attach(engine, expectedSeconds, error);
        }

        MeasureFrames(engine);
        session = MerrivaleGame.Register(engine, new Game.GameOptions
        {
            Preferences = preferences,
            Developer = options.Developer,
            AutoPlay = options.AutoPlay,
            Ads = FacadeAds.ForRunningGame(),
            Scenario = options.Scenario,
            FeverAt = options.FeverAt,
        });
        if (options.Summary)
        {
            // Measured as the last frame left the screen, before the quit path takes the scenes down. The font's
            // widths are read on a worker meanwhile (asking fontconfig and parsing the faces takes tens of
            // milliseconds); what the reading had to say is logged on the main thread when it is taken.
            var metrics = Task.Run(static () =>
            {
                var problems = new List<string>();
                return (Metrics: TextMetrics.Load(problems.Add), Problems: problems);
            });
            engine.Quitting += () =>
            {
                if (layout is not null)
                {
                    return;
                }

                var (widths, problems) = metrics.GetAwaiter().GetResult();
                problems.ForEach(engine.Log.Warning);
                layout = LayoutProbe.Measure(engine, widths);
            };
        }
    }

    /// <summary>The game's log file, for the reasons a run fails; null when it could not be opened.</summary>
    public LogFile? LogFile => logs.File;

    /// <summary>Why the run should end with a failure status although the game quit normally, or null.</summary>
    public string? HostFailure => host.Failure;

    private string DataFolder => options.DataDir!;

    /// <summary>The opened preferences (the background start owns and closes them).</summary>
    private PreferenceStore Preferences => background.Preferences;

    /// <summary>
    /// Composes the game in the data folder <paramref name="options"/> names (a full path); when the host cannot
    /// open, gives its reason instead, written to the log file too, and closes what was opened.
    /// </summary>
    public static ComposedGame? Compose(LaunchOptions options, EngineLog log, TextWriter output, TextWriter error, out string? failure)
    {
        var dataDir = options.DataDir ?? throw new ArgumentException("The data folder is resolved before the game is composed.", nameof(options));
        var logs = SdkLogOutputs.Open(dataDir, TimeProvider.System, options.Headless, log);
        BackgroundStart? background = null;
        IGameHost? host = null;
        try
        {
            // The preferences and the ad server open on worker threads while the window opens here.
            background = BackgroundStart.Begin(options, dataDir, log);
            // One recording for both the overall figures and the steady ones, which leave the start-up seconds out.
            var frameTimes = new FrameTimeStats();
            try
            {
                host = options.Headless ? new HeadlessGameHost(log, dataDir, options.Window, options.FullPresentation)
                    : new WindowGameHost(log, options.Screenshot, dataDir, frameTimes, options.Window, options.Fps);
            }
            catch (InvalidOperationException exception)
            {
                failure = exception.Message;
                logs.File?.Write("error", failure);
                background.Dispose();
                logs.Dispose();
                return null;
            }

            var preferences = background.Preferences;
            ReportWrites(preferences, output);
            failure = null;
            return new ComposedGame(options, logs, background, host, preferences, frameTimes, error);
        }
        catch
        {
            host?.Dispose();
            background?.Dispose();
            logs.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts the game and the publisher's side and steps frames until something quits (the window, the frame or
    /// time budget, the game). Returns why the game stopped on an error, or null.
    /// </summary>
    public string? Play()
    {
        try
        {
            session.Start();
            services = SdkServices.Start(runtime, host.Engine, options, DataFolder, Preferences, () => background.AdServer.ServiceUrl);
            var running = host.Step();
            background.WarmUpServer();
            while (running && host.Step())
            {
            }

            return null;
        }
        catch (Exception exception)
        {
            // The loop guards every callback, so this is a fault of the loop itself. Disposing the host afterwards
            // still runs the quit path, which stores the player's progress.
            host.Engine.Log.Exception(exception, "the game loop");
            return "the game stopped on an unexpected error (see the log above)";
        }
    }

    /// <summary>Lets <paramref name="signals"/> quit this game from now on (main thread).</summary>
    public void QuitOn(QuitOnSignal signals) => signals.Attach(host.Engine, runtime.Dispatcher);

    /// <summary>Writes the balance report when one was asked for; why it could not be written, or null.</summary>
    public string? WriteBalanceReport() =>
        balance is null ? null : BalanceReport.TryWrite(options.Report!, balance, session, clock.Elapsed, services?.AdsWatcher.Describe());

    public void Dispose()
    {
        services?.Dispose();
        host.Dispose();
        runtime.Dispose();
        background.Dispose();
        logs.Dispose();
    }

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
        var last = TimeSpan.Zero;
        engine.AddFrameCallback(FramePhase.EndOfFrame, () =>
        {
            var now = clock.Elapsed;
            frameTimes.Record((now - last).TotalMilliseconds);
            last = now;
        });
    }
}
