/*
 * Runs one whole session of the SDK in a headless engine and checks it from two sides: the events
 * list that callbacks fill in order, and the log file written under the temp folder. The test
 * starts the SDK, queues work from a second thread, runs two frames and quits, so both records
 * cover start, drain and stop. Disposal puts back the synchronization context that was current
 * before the test.
 */
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Preferences;
using Orvane;
using Orvane.Behaviours;
using Orvane.Configuration;
using Orvane.FilteredLogger;
using Orvane.Hosting;
using Orvane.IO;
using Orvane.Utility;

namespace Merrivale.Sdk.Tests.Foundation.Hosting;

/// <summary>The SDK's start and stop in a headless game, with a runtime of its own attached to the game's engine.</summary>
public sealed class SdkStartupTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly SynchronizationContext? previousContext = SynchronizationContext.Current;

    [Fact]
    public void The_game_starts_the_registry_drains_the_queue_each_frame_and_stops_it_at_quit()
    {
        var events = new List<string>();
        using var host = HeadlessGame.WithScene("ManagerScene");
        using var runtime = new SdkRuntime(new SdkRuntimeOptions(folder.Root) { IsBatchMode = true, Preferences = PreferenceStore.InMemory(), Clock = TimeProvider.System }).AttachTo(host.Engine);
        Core.InitializationSucceeded += () => events.Add("InitializationSucceeded");
        Core.WillDeinitialize += () => events.Add("WillDeinitialize " + Core.GetService<BehaviourHostService>()!.IsInitialized);

        SdkStartup.Start(host.Engine);
        // The worker is joined before a frame runs, so its callback is already queued when
        // RunFrames begins. "True" in the recorded text shows that it ran on the main thread and
        // not on the worker.
        var worker = new Thread(() => ThreadUtility.ExecuteOnMainThread(() => events.Add("drained on main " + ThreadUtility.IsMainThread)));
        worker.Start();
        worker.Join();
        host.Engine.Log.Info("an engine line");
        host.RunFrames(2);
        host.Quit();

        Assert.Equal(["InitializationSucceeded", "drained on main True", "WillDeinitialize True"], events);
        Assert.False(Core.IsInitialized);
        // Cuts each line after its first "] ", so that the message alone is compared. A line
        // without that marker would lose its first character, as -1 + 2 = 1.
        var lines = File.ReadAllLines(Path.Combine(folder.Root, LogFile.FileName))
            .Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..])
            .ToList();
        string[] order = ["BehaviourHostService", "ApplicationMetadataService", "AndroidAdvertisingIdService", "ConsentService", "AndroidFirebaseService", "AndroidFirebaseRemoteConfigService", "AndroidFirebaseCrashlyticsService", "AssetsService", "CrossPromoService"];
        Assert.Equal(order, Started(lines, "[Core] Initializing service '"));

        // Without its configuration here, cross promotion stays uninitialized, so it has nothing to stop.
        Assert.Equal(order[..^1].Reverse(), Started(lines, "[Core] Deinitializing service '"));
        Assert.True(lines.IndexOf("[Core] InitializationSucceeded.") > lines.FindLastIndex(l => l.StartsWith("[Core] Initializing", StringComparison.Ordinal)));
        Assert.Contains("an engine line", lines);
        Assert.Equal("[Core] Deinitialized.", lines.Last(l => l.StartsWith("[Core]", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Yields the text between the prefix and the line's last apostrophe, in log order, so the
    /// result can be compared with the expected order directly.
    /// </summary>
    private static IEnumerable<string> Started(List<string> lines, string prefix) =>
        lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l[prefix.Length..l.LastIndexOf('\'')]);

    public void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(previousContext);
        folder.Dispose();
    }
}
