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
    private HeadlessGameRun run = null!;

    [GlobalSetup]
    public void Setup() => run = new HeadlessGameRun(warmUpFrames: 180);

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();

    [Benchmark]
    public bool Frame() => run.Host.Step();
}
