using System.Numerics;
using BenchmarkDotNet.Attributes;
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Preferences;
using Merrivale.Game;
using Merrivale.Game.Framework;

namespace Merrivale.Benchmarks;

/// <summary>
/// Headless frames of the running game while "+" amount labels and flying coins keep popping out of their pools
/// and going back: one label and one coin every eighth frame, so about seven labels and coins are in flight at any
/// time. Once the pools and tweens are warm, taking a label or coin, flying it, returning it and the credit each one
/// makes on arrival (lent event arguments, the counter's text formatted in place) allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CurrencyDropBenchmark
{
    private const int FramesPerPop = 8;

    private HeadlessGameRun run = null!;
    private CurrencyDropManager drops = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        run = new HeadlessGameRun(warmUpFrames: 180);
        drops = MainManager.Instance!.CurrencyDropManager!;

        // Warm-up: every pooled label and coin has been out and back once.
        for (var i = 0; i < 600; i++)
        {
            FrameWithPops();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();

    [Benchmark]
    public bool FrameWithPops()
    {
        if (frame++ % FramesPerPop == 0)
        {
            drops.CurrencyText(new Vector3(0f, 1f, 0f), 5f, 0, 1f);
            drops.FlyCurrency(new Vector3(1f, 1f, 0f), 5, 0);
        }

        return run.Host.Step();
    }
}
