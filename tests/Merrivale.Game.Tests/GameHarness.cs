/*
 * Puts a whole game together for a test: host, preferences, log and session. The constructor only
 * registers the game; Boot starts it and runs the first frames, after which Hub and Bus can be
 * used. A test disposes the harness to close the store and clear the folder.
 */
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Preferences;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests;

/// <summary>
/// One game on the headless host with its preferences in a fresh temporary folder (a real SQLite file), its log
/// kept in memory, and frames stepped by the test.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    private readonly string folder;

    public GameHarness(
        Action<GameContext>? configure = null, string? dataFolder = null, int seed = 1, double frameTime = 1.0 / 60.0, string? scenario = null, double? feverAt = null,
        int width = 540, int height = 960, TimeProvider? wallClock = null, bool skipPresentation = false, Engine.Audio.IAudioDevice? audio = null)
    {
        // A folder passed in belongs to the caller and outlives the harness, so a second harness
        // can open the same preferences. Only a folder made here is deleted.
        folder = dataFolder ?? Directory.CreateTempSubdirectory("merrivale-game-").FullName;
        OwnsFolder = dataFolder is null;
        Log = new MemoryLogSink();
        var log = new EngineLog { WriteToConsole = false, MinimumLevel = LogLevel.Debug };
        log.AddSink(Log);
        var platform = new Engine.Platform.PlatformOptions { IsBatchMode = true, UrlOpener = new Engine.Platform.RecordingUrlOpener(), WallClock = wallClock ?? TimeProvider.System };
        Host = new HeadlessHost(new HeadlessHostOptions { Log = log, FrameTime = frameTime, Width = width, Height = height, Platform = platform, SkipPresentation = skipPresentation, Audio = audio });
        Preferences = PreferenceStore.Open(folder, TimeProvider.System);
        Session = MerrivaleGame.Register(Host.Engine, new GameOptions { Preferences = Preferences, RandomSeed = seed, Scenario = scenario, FeverAt = feverAt });
        // Runs after the game is registered but before Boot starts it, so changes to the context
        // are in place for the start-up.
        configure?.Invoke(Session.Context);
    }

    public HeadlessHost Host { get; }

    public GameSession Session { get; }

    public PreferenceStore Preferences { get; }

    public MemoryLogSink Log { get; }

    public string DataFolder => folder;

    private bool OwnsFolder { get; }

    /// <summary>
    /// Looked up on each call rather than stored; throws as long as no hub is loaded, for example
    /// before Boot.
    /// </summary>
    public MainManager Hub => Host.Engine.Scenes.FindObjectOfType<MainManager>() ?? throw new InvalidOperationException("No hub is loaded.");

    public EventManager Bus => Hub.EventManager;

    /// <summary>Starts the game and runs until the level has loaded and the loading transition has opened.</summary>
    public GameHarness Boot(int frames = 120)
    {
        Session.Start();
        // At the default frame time 120 frames are 2 s; a harness with another frame time needs
        // its own count.
        Host.RunFrames(frames);
        return this;
    }

    public void Dispose()
    {
        // The host goes first because the game in it uses the preferences, and the store must be
        // closed before its folder can be deleted.
        Host.Dispose();
        Preferences.Dispose();
        if (OwnsFolder)
        {
            try
            {
                // A file still held open makes this throw; a leftover temporary folder should not
                // fail the test.
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
