using Merrivale.CommandLine;
using Merrivale.Engine;
using Merrivale.Engine.Preferences;

namespace Merrivale.Hosting;

/// <summary>
/// The slow parts of the start that need no window: the preferences file and the embedded ad server, each opened on
/// a worker thread while the main thread opens the window, and the embedded server's warm-up
/// (<see cref="LoopbackWarmUp"/>) once the game has shown its first frame. The preferences are handed over at once
/// and their first use waits for the file (the main thread builds the SDK runtime meanwhile); the ad server is taken
/// once, on the main thread. Each rethrows what its opening threw. Disposing stops the ad server and closes the
/// preferences at the same time (after the host's quit path has stored the player's progress).
/// </summary>
internal sealed class BackgroundStart : IDisposable
{
    private readonly Task<EmbeddedAdServer> adServer;
    private Task? warmUp;

    private BackgroundStart(PreferenceStore preferences, Task<EmbeddedAdServer> adServer)
    {
        Preferences = preferences;
        this.adServer = adServer;
    }

    /// <summary>The preferences, opening or open: their first use waits for the file.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>The started ad server (or the outside one, or none that could start); waits for it.</summary>
    public EmbeddedAdServer AdServer => adServer.GetAwaiter().GetResult();

    public static BackgroundStart Begin(LaunchOptions options, string dataDir, EngineLog log)
    {
        // A prepared park plays on a throw-away store, so the player's saved progress stays as it was.
        var preferences = options.Scenario is null
            ? PreferenceStore.OpenInBackground(dataDir, TimeProvider.System, log.Error)
            : PreferenceStore.InMemory();
        var adServer = EmbeddedAdServer.StartInBackground(options.AdServer, dataDir, log, EmbeddedAdServer.PreferredPortFrom(Environment.GetEnvironmentVariable, log));
        return new BackgroundStart(preferences, adServer);
    }

    /// <summary>
    /// Starts the embedded server's warm-up on a worker, once. Called after the game's first frame: its compiling then
    /// overlaps the frames before the first queue request instead of competing with the start for the processor.
    /// </summary>
    public void WarmUpServer() => warmUp ??= Task.Run(() => LoopbackWarmUp.RunAsync(adServer));

    public void Dispose()
    {
        // A start that failed was reported when its result was taken, or never mattered (the window did not open).
        // The warm-up ended long ago in any real run; it is let finish so that nothing talks to a stopping server.
        warmUp?.Wait(TimeSpan.FromSeconds(10));

        // The ad server stops on a worker while the preferences close here (SQLite checkpoints its journal into the
        // file): neither needs the other, and each takes 10-30 ms at the end of every run.
        var stopping = Completed(adServer)?.StopInBackground() ?? Task.CompletedTask;
        try
        {
            Preferences.Dispose();
        }
        finally
        {
            stopping.GetAwaiter().GetResult();
        }
    }

    private static T? Completed<T>(Task<T> task)
        where T : class
    {
        try
        {
            return task.GetAwaiter().GetResult();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return null;
        }
    }
}
