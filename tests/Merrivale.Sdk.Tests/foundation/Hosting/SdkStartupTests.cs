using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Orvane;
using Orvane.Behaviours;
using Orvane.Configuration;
using Orvane.FilteredLogger;
using Orvane.Hosting;
using Orvane.IO;
using Orvane.Utility;

namespace Merrivale.Sdk.Tests.Foundation.Hosting;

/// <summary>The SDK's start and stop in a headless game; it uses the process-wide registry, so it runs alone.</summary>
[Collection(ProcessWideSdkState.Name)]
public sealed class SdkStartupTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly SynchronizationContext? previousContext = SynchronizationContext.Current;

    [Fact]
    public void The_game_starts_the_registry_drains_the_queue_each_frame_and_stops_it_at_quit()
    {
        var events = new List<string>();
        SdkStartup.Prepare(folder.Root, isBatchMode: true);
        using var host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
        host.Engine.Scenes.Register("ManagerScene", _ => { });
        host.Engine.Scenes.LoadScene("ManagerScene");
        Core.InitializationSucceeded += () => events.Add("InitializationSucceeded");
        Core.WillDeinitialize += () => events.Add("WillDeinitialize " + Core.GetService<BehaviourHostService>()!.IsInitialized);

        SdkStartup.Start(host.Engine);
        var worker = new Thread(() => ThreadUtility.ExecuteOnMainThread(() => events.Add("drained on main " + ThreadUtility.IsMainThread)));
        worker.Start();
        worker.Join();
        host.Engine.Log.Info("an engine line");
        host.RunFrames(2);
        host.Quit();

        Assert.Equal(["InitializationSucceeded", "drained on main True", "WillDeinitialize True"], events);
        Assert.False(Core.IsInitialized);
        var lines = File.ReadAllLines(Path.Combine(folder.Root, LogFile.FileName));
        Assert.Equal(
            [
                "[Core] The 'servicesFacade' config node does not exist; its defaults are used.",
                "[Core] Initializing service 'BehaviourHostService'.",
                "[Core] InitializationSucceeded.",
                "an engine line",
                "[Core] Deinitializing service 'BehaviourHostService'.",
                "[Core] Deinitialized.",
            ],
            lines.Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]).Where(l => l.StartsWith("[Core]", StringComparison.Ordinal) || l == "an engine line"));
    }

    public void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(previousContext);
        if (LogFile.Shared is { } file)
        {
            LogFile.CloseShared(file);
        }

        Application.CacheRuntimeValues();
        ConfigStore.Default = ConfigStore.CreateDefault();
        FileUtility.Reset();
        folder.Dispose();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideSdkState
{
    public const string Name = "Process-wide SDK state";
}
