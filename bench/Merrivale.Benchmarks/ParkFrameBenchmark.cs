using BenchmarkDotNet.Attributes;
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Preferences;
using Merrivale.Game;
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Benchmarks;

/// <summary>
/// One headless frame of the full park: the largest wheel with every seat taken by a top-level pod, in fever (the
/// wheel at fever speed, every gondola swinging toward the hub, the fire emitters burning, pods passing the booth).
/// </summary>
[MemoryDiagnoser]
public class ParkFrameBenchmark
{
    private HeadlessHost host = null!;
    private PreferenceStore preferences = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
        preferences = PreferenceStore.InMemory();
        preferences.SetInt(SaveKeys.FirstTime, 1);
        preferences.SetInt("WheelSizelvl", 4);
        preferences.SetInt(SaveKeys.PodCount(PodTypes.Level6, 4), 16);
        var session = MerrivaleGame.Register(host.Engine, new GameOptions { Preferences = preferences, RandomSeed = 1 });
        session.Start();
        host.RunFrames(180);

        var controller = host.Engine.Scenes.FindObjectOfType<MerrivaleController>()
            ?? throw new InvalidOperationException("The park did not load.");
        controller.Wheels[4].ferrisData.feverTime = 1e9f;
        EventRunner.FeverMode();
        host.RunFrames(600);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        preferences.Dispose();
    }

    [Benchmark]
    public bool Frame() => host.Step();
}
