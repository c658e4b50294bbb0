using BenchmarkDotNet.Attributes;
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Preferences;
using Merrivale.Game;
using Merrivale.Game.Park;

namespace Merrivale.Benchmarks;

/// <summary>
/// One headless frame of the full park, as <c>--scenario full-park</c> sets it up: the largest wheel with every
/// seat taken by a top-level pod, in endless fever (the wheel at fever speed, every gondola swinging toward the
/// hub, the fire emitters burning, the riders emoting, pods passing the booth). Measured after ten seconds, when
/// pools and buffers have reached their steady size.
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
        var session = MerrivaleGame.Register(host.Engine, new GameOptions
        {
            Preferences = preferences,
            RandomSeed = 1,
            Scenario = FullParkScenario.Name,
        });
        session.Start();
        host.RunFrames(600);
        var controller = host.Engine.Scenes.FindObjectOfType<MerrivaleController>();
        if (controller is null || controller.activeindex != controller.Wheels.Length - 1
            || controller.Wheels[controller.activeindex].ferrisBoostController is not { fevermode: true })
        {
            throw new InvalidOperationException("The full park did not come up in fever.");
        }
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
