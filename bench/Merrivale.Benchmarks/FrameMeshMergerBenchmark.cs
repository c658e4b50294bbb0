using BenchmarkDotNet.Attributes;
using Merrivale.Engine.Rendering;
using Merrivale.Game.Park;

namespace Merrivale.Benchmarks;

/// <summary>
/// Merging the full park's small shapes (crowd, pods, bulbs, flames, confetti; about 22,000 vertices, about half of
/// them on faces turned towards the camera) into the lit world-space runs a window frame draws, from the draw list
/// of a full-park frame in fever. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameMeshMergerBenchmark
{
    private readonly DrawList list = new();
    private readonly FrameMeshMerger merger = new(4096);
    private HeadlessGameRun run = null!;

    [GlobalSetup]
    public void Setup()
    {
        run = new HeadlessGameRun(warmUpFrames: 600, FullParkScenario.Name);
        run.Host.Engine.Rendering.BuildDrawList(list);
        merger.Build(list, 540, 960);
        if (merger.Positions.Length < 10_000)
        {
            throw new InvalidOperationException($"The full park merged only {merger.Positions.Length} vertices.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();

    [Benchmark]
    public int Build()
    {
        merger.Build(list, 540, 960);
        return merger.Runs.Length;
    }
}
