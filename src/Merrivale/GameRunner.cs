using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Merrivale.CommandLine;
using Merrivale.Engine;
using Merrivale.Engine.Platform;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Preferences;
using Merrivale.Game;
using Merrivale.Game.Framework;
using Merrivale.Hosting;
using Merrivale.Reporting;
using Merrivale.Vendors.Attribution;
using Merrivale.Vendors.Mediation;
using Merrivale.Vendors.NativeBridge;
using Merrivale.Vendors.Privacy;
using Merrivale.Vendors.WebViews;
using Orvane;
using Orvane.CrossPromo;
using Orvane.FilteredLogger;
using Orvane.Hosting;
using Orvane.Privacy;

namespace Merrivale;

/// <summary>
/// One run of the game from parsed options: picks the host, opens the preferences in the data folder, composes the
/// game, plays frames until something quits (the window, the frame or time budget, the game), then prints the
/// summary. Returns the process exit status.
/// </summary>
internal static class GameRunner
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var log = new EngineLog();
        var dataDir = Path.GetFullPath(options.DataDir ?? PlatformFolders.DefaultDataFolder());
        if (DataFolderCheck.Problem(dataDir) is { } problem)
        {
            error.WriteLine($"Merrivale: the data folder '{dataDir}' cannot be used: {problem}");
            return 1;
        }

        // The log file first, so that every start-up error from here on (a damaged preferences file) reaches it.
        SdkStartup.Prepare(dataDir, options.Headless, log);

        // The preferences and the ad server open on worker threads while the window opens here.
        using var background = BackgroundStart.Begin(options, dataDir, log);

        // Every frame for the overall figures; the steady ones leave the start-up seconds out.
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
            Fail(error, exception.Message);
            return 1;
        }

        var preferences = background.Preferences;
        if (Environment.GetEnvironmentVariable(PreferenceWriteReport.EnvironmentVariable) == "1")
        {
            // Crash tests learn from these lines which writes had returned before they killed the game.
            preferences.WriteReport = line =>
            {
                output.WriteLine(line);
                output.Flush();
            };
        }

        string? summaryLine = null;
        string? failure;
        SdkServices? services = null;
        using (host)
        {
            var engine = host.Engine;
            RunBudget.Attach(engine, options.Frames, options.Seconds);
            var expectedSeconds = options.Seconds ?? options.Frames / 60d;
            var balance = options.Report is null ? null : BalanceRecorder.Attach(engine, expectedSeconds ?? 3600d);
            if (options.Headless)
            {
                RunProgress.Attach(engine, expectedSeconds, error);
            }

            var clock = Stopwatch.StartNew();
            var last = TimeSpan.Zero;
            engine.AddFrameCallback(FramePhase.EndOfFrame, () =>
            {
                var now = clock.Elapsed;
                frameTimes.Record((now - last).TotalMilliseconds);
                steadyFrames.Record((now - last).TotalMilliseconds);
                last = now;
            });

            var session = MerrivaleGame.Register(engine, new Game.GameOptions
            {
                Preferences = preferences,
                Developer = options.Developer,
                AutoPlay = options.AutoPlay,
                Ads = FacadeAds.ForProcess(),
                Scenario = options.Scenario,
                FeverAt = options.FeverAt,
            });
            string? crash = null;
            // Measured as the last frame left the screen, before the quit path takes the scenes down.
            LayoutReport? layout = null;
            if (options.Summary)
            {
                engine.Quitting += () => layout ??= LayoutProbe.Measure(engine);
            }

            try
            {
                session.Start();
                services = SdkServices.Start(engine, options, dataDir, preferences, background.AdServer.ServiceUrl);
                while (host.Step())
                {
                }
            }
            catch (Exception exception)
            {
                // The loop guards every callback, so this is a fault of the loop itself. Disposing the host below
                // still runs the quit path, which stores the player's progress.
                log.Exception(exception, "the game loop");
                crash = "the game stopped on an unexpected error (see the log above)";
            }

            string? reportFailure = null;
            if (balance is not null)
            {
                reportFailure = BalanceReport.TryWrite(options.Report!, balance, session, clock.Elapsed, services?.AdsWatcher.Describe());
            }

            if (options.Summary)
            {
                var summary = new RunSummary()
                    .Set("frames", JsonValue.Create(engine.Time.FrameCount))
                    .Set("seconds", JsonValue.Create(Math.Round(engine.Time.TimeAsDouble, 6)))
                    .Set("money", JsonValue.Create(session.Money))
                    .Set("consent", JsonSerializer.SerializeToNode(Core.GetService<ConsentService>()?.GetConsentSummary()))
                    .Set("settings", new JsonObject
                    {
                        ["sound"] = preferences.GetInt("SoundFxState", 1),
                        ["music"] = preferences.GetInt("MusicState", 1),
                        ["vibration"] = preferences.GetInt("VibrationState", 1),
                    })
                    .Set("firstLaunch", JsonValue.Create(session.FirstLaunch))
                    .Set("wheelSize", JsonValue.Create(session.Park?.WheelSize))
                    .Set("pods", session.Park is { } park ? new JsonArray([.. park.Pods.Select(n => (JsonNode?)JsonValue.Create(n))]) : null)
                    .Set("upgrades", session.Park is { } items ? new JsonObject(items.Upgrades.Select(u => KeyValuePair.Create(u.Key, (JsonNode?)JsonValue.Create(u.Value)))) : null)
                    .Set("boothLevel", JsonValue.Create(session.Park?.BoothLevel))
                    .Set("incomePerSecond", JsonValue.Create(session.Park is { } income ? Math.Round(income.IncomePerSecond, 2) : (double?)null))
                    .Set("ads", services?.AdsWatcher.Describe())
                    .Set("layout", layout?.ToJson())
                    .Set("startupMs", JsonValue.Create(StartupMilliseconds(host.FirstFrameAt)))
                    .Set("peakWorkingSetMb", JsonValue.Create(PeakWorkingSetMegabytes()))
                    .Set("frameTimeMs", new JsonObject
                    {
                        ["p50"] = Math.Round(frameTimes.Percentile(50), 3),
                        ["p95"] = Math.Round(frameTimes.Percentile(95), 3),
                        ["p99"] = Math.Round(frameTimes.Percentile(99), 3),
                    })
                    .Set("frameMs", new JsonObject
                    {
                        ["p50"] = Math.Round(steadyFrames.Percentile(50), 3),
                        ["p99"] = Math.Round(steadyFrames.Percentile(99), 3),
                        ["frames"] = steadyFrames.Count,
                        ["warmUpSeconds"] = FrameTimeStats.SteadyWarmUpMilliseconds / 1000d,
                    });
                host.Describe(summary);
                summaryLine = summary.ToJsonLine();
            }

            failure = crash ?? host.Failure ?? reportFailure;
            services?.Dispose();
        }

        // Printed after the host has shut down, so nothing the shutdown prints can follow the summary line.
        if (summaryLine is not null)
        {
            output.WriteLine(summaryLine);
        }

        if (failure is not null)
        {
            Fail(error, failure);
            return 1;
        }

        return 0;
    }

    /// <summary>Milliseconds from the process's start to its first frame (presented, in a window); null before it.</summary>
    private static double? StartupMilliseconds(DateTime? firstFrame)
    {
        using var process = Process.GetCurrentProcess();
        return firstFrame is { } at ? Math.Round((at - process.StartTime).TotalMilliseconds, 1) : null;
    }

    /// <summary>The most resident memory the process has held so far.</summary>
    private static double PeakWorkingSetMegabytes()
    {
        using var process = Process.GetCurrentProcess();
        return Math.Round(process.PeakWorkingSet64 / (1024d * 1024d), 1);
    }

    /// <summary>Reports why the run failed on the console and, once it is open, in the log file.</summary>
    private static void Fail(TextWriter error, string reason)
    {
        error.WriteLine("Merrivale: " + reason);
        LogFile.Shared?.Write("error", reason);
    }
}
