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

        // A prepared park plays on a throw-away store, so the player's saved progress stays as it was.
        using var preferences = options.Scenario is null ? PreferenceStore.Open(dataDir, log.Error) : PreferenceStore.InMemory();
        using var adServer = EmbeddedAdServer.Start(options.AdServer, dataDir, log, EmbeddedAdServer.PreferredPortFrom(Environment.GetEnvironmentVariable, log));
        CrossPromoCatalog.ServiceUrl = adServer.ServiceUrl;
        if (Environment.GetEnvironmentVariable(PreferenceWriteReport.EnvironmentVariable) == "1")
        {
            // Crash tests learn from these lines which writes had returned before they killed the game.
            preferences.WriteReport = line =>
            {
                output.WriteLine(line);
                output.Flush();
            };
        }

        NativeClassCatalog.RegisterAll(NativeClassBridge.Default);

        // One recording for both the overall figures and the steady ones, which leave the start-up seconds out.
        var frameTimes = new FrameTimeStats();
        IGameHost host;
        try
        {
            host = options.Headless ? new HeadlessGameHost(log, dataDir, options.Window, options.FullPresentation)
                : new WindowGameHost(log, options.Screenshot, dataDir, frameTimes, options.Window, options.Fps);
        }
        catch (InvalidOperationException exception)
        {
            Fail(error, exception.Message);
            return 1;
        }

        string? summaryLine = null;
        string? failure;
        using (host)
        {
            var engine = host.Engine;
            RunBudget.Attach(engine, options.Frames, options.Seconds);
            var clock = Stopwatch.StartNew();
            var last = TimeSpan.Zero;
            engine.AddFrameCallback(FramePhase.EndOfFrame, () =>
            {
                var now = clock.Elapsed;
                frameTimes.Record((now - last).TotalMilliseconds);
                last = now;
            });

            using var privacy = PrivacyStandIns.Register(NativeClassBridge.Default, new PrivacyStandInOptions(dataDir, preferences)
            {
                OpenAddress = engine.Platform.OpenUrl,
                // A scripted player answers the popup too, and so does a prepared park (its answer is not kept).
                AcceptPrivacyOnFirstAppearance = options.AcceptPrivacy || options.AutoPlay || options.Scenario is not null,
                InstallUnhandledExceptionHook = true,
                TimeProvider = engine.Timers.RealTime,
            });
            using var attribution = new AttributionStandIn(dataDir, AttributionSettings.Load(dataDir, log.Error), engine.Timers.RealTime);
            NativeClassBridge.Default.Register(attribution);
            SystemLocaleProvider.Initialize();
            var webViews = WebViewStandIns.Register(NativeClassBridge.Default);
            using var mediation = MediationStandIns.Register(NativeClassBridge.Default, dataDir, engine.Timers.RealTime, log.Error);
            CrossPromoCatalog.UrlOpener = uri => engine.Platform.OpenUrl(uri.AbsoluteUri);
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
            StandInAdsWatcher? adsWatcher = null;
            // Measured as the last frame left the screen, before the quit path takes the scenes down.
            LayoutReport? layout = null;
            if (options.Summary)
            {
                engine.Quitting += () => layout ??= LayoutProbe.Measure(engine);
            }

            try
            {
                session.Start();
                SdkStartup.Start(engine, preferences);
                PrivacyPopupOverlay.Create(privacy.Popup).PauseAllowed = !options.Headless;
                WebViewOverlay.Create(webViews);
                mediation.CreateOverlay();
                adsWatcher = StandInAdsWatcher.Create(mediation.Mediation, webViews, autoClose: options.AutoPlay, options.QuitOnAd);
                CrossPromoDevHook.Create(options.Developer, options.ShowCrossPromo);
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
                    .Set("ads", adsWatcher?.Describe())
                    .Set("layout", layout?.ToJson())
                    .Set("frameTimeMs", new JsonObject
                    {
                        ["p50"] = Math.Round(frameTimes.Percentile(50), 3),
                        ["p95"] = Math.Round(frameTimes.Percentile(95), 3),
                        ["p99"] = Math.Round(frameTimes.Percentile(99), 3),
                    })
                    .Set("frameMs", new JsonObject
                    {
                        ["p50"] = Math.Round(frameTimes.SteadyPercentile(50), 3),
                        ["p99"] = Math.Round(frameTimes.SteadyPercentile(99), 3),
                        ["frames"] = frameTimes.SteadyCount,
                        ["warmUpSeconds"] = FrameTimeStats.SteadyWarmUpMilliseconds / 1000d,
                    });
                host.Describe(summary);
                summaryLine = summary.ToJsonLine();
            }

            failure = crash ?? host.Failure;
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

    /// <summary>Reports why the run failed on the console and, once it is open, in the log file.</summary>
    private static void Fail(TextWriter error, string reason)
    {
        error.WriteLine("Merrivale: " + reason);
        LogFile.Shared?.Write("error", reason);
    }
}
