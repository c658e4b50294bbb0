using BenchmarkDotNet.Attributes;
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Benchmarks;

/// <summary>
/// One headless frame of an ordinary park in play, as <c>--scenario late-park</c> sets it up: a big wheel of level 4
/// and 5 pods at the normal speed, pods paying at the booth, labels popping and the money counter changing with
/// every credit. <see cref="FrameWithTaps"/> adds a tap every eighteenth frame (about three a second, as the scripted
/// player taps), so the wheel keeps speeding up and the income and boost prices keep changing. Measured after a
/// minute of play, when pools and buffers have reached their steady size; steady frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PlayingParkFrameBenchmark
{
    private const int FramesPerTap = 18;

    private HeadlessGameRun run = null!;
    private GameManager game = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        run = new HeadlessGameRun(warmUpFrames: 600, LateParkScenario.Name);
        game = MainManager.Instance!.GameManager;
        for (var i = 0; i < 3600; i++)
        {
            FrameWithTaps();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();

    [Benchmark(Baseline = true)]
    public bool Frame() => run.Host.Step();

    [Benchmark]
    public bool FrameWithTaps()
    {
        if (frame++ % FramesPerTap == 0)
        {
            game.OnclickBoost();
        }

        return run.Host.Step();
    }
}
