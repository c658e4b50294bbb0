using BenchmarkDotNet.Attributes;
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Preferences;
using Merrivale.Engine.Rendering;
using Merrivale.Game;
using Merrivale.Game.Park;

namespace Merrivale.Benchmarks;

/// <summary>
/// One headless frame of the full park, as <c>--scenario full-park</c> sets it up: the largest wheel with every
/// seat taken by a top-level pod, in endless fever (the wheel at fever speed, every gondola swinging toward the
/// hub, the fire emitters burning, the riders emoting, pods passing the booth). Measured after ten seconds, when
/// pools and buffers have reached their steady size. <see cref="FrameAsTheWindowPreparesIt"/> adds what a window
/// frame does on the CPU before the device draws: the scene's draw list and its merged runs.
/// </summary>
[MemoryDiagnoser]
public class ParkFrameBenchmark
{
    private readonly DrawList drawList = new();
    private readonly FrameMeshMerger merger = new(FrameMeshMerger.MaxMeshVertices);
    private HeadlessGameRun run = null!;

    [GlobalSetup]
    public void Setup()
    {
        run = new HeadlessGameRun(warmUpFrames: 600, FullParkScenario.Name);
        var controller = run.Host.Engine.Scenes.FindObjectOfType<MerrivaleController>();
        if (controller is null || controller.activeindex != controller.Wheels.Length - 1
            || controller.Wheels[controller.activeindex].ferrisBoostController is not { fevermode: true })
        {
            throw new InvalidOperationException("The full park did not come up in fever.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();

    [Benchmark(Baseline = true)]
    public bool Frame() => run.Host.Step();

    [Benchmark]
    public int FrameAsTheWindowPreparesIt()
    {
        run.Host.Step();
        run.Host.Engine.Rendering.BuildDrawList(drawList);
        merger.Build(drawList, 540, 960);
        return merger.Runs.Length;
    }
}
