using BenchmarkDotNet.Attributes;
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Preferences;
using Merrivale.Game;

namespace Merrivale.Benchmarks;

/// <summary>
/// One headless frame of the game spine in steady state: the hub, its managers and the loaded level, after the
/// start-up and the loading transition are over.
/// </summary>
[MemoryDiagnoser]
public class SpineFrameBenchmark
{
    private HeadlessHost host = null!;
    private PreferenceStore preferences = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
        preferences = PreferenceStore.InMemory();
        var session = MerrivaleGame.Register(host.Engine, new GameOptions { Preferences = preferences, RandomSeed = 1 });
        session.Start();
        host.RunFrames(180);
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
