/*
 * Setup fills one manager with endlessly looping tweens of three kinds, each on its own target,
 * and Frame advances them all by one fixed step. Because no tween finishes, the load stays the
 * same however many times Frame runs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Merrivale.Engine.Tweening;

namespace Merrivale.Benchmarks;

/// <summary>One frame of the tween manager with 1,000 running tweens (floats, vectors, punches); must allocate nothing.</summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    private const int Tweens = 1000;
    private readonly TweenManager manager = new(capacity: Tweens);
    private readonly Target[] targets = new Target[Tweens];

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < Tweens; i++)
        {
            var target = targets[i] = new Target();
            // Over 1,000 tweens the remainder gives 334 floats, 333 vector moves and 333 punches.
            switch (i % 3)
            {
                case 0:
                    // The static setter receives its target as an argument, so it captures nothing
                    // and needs no closure per tween.
                    manager.Float(target, 0f, 1f, 2f, static (t, v) => t.Value = v).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    manager.To(target, static t => t.Position, static (t, v) => t.Position = v, Vector3.One, 1.5f)
                        .SetEase(Ease.InOutSine)
                        .SetLoops(-1);
                    break;
                default:
                    manager.Punch(target, static t => t.Position, static (t, v) => t.Position = v, Vector3.One, 0.5f, 6, 1f)
                        .SetLoops(-1)
                        .SetUpdate(true);
                    break;
            }
        }
    }

    /// <summary>
    /// A constant step keeps the work independent of the machine's speed; a 2 s float takes about
    /// 120 calls per leg.
    /// </summary>
    [Benchmark]
    public void Frame() => manager.Update(1f / 60f, 1f / 60f);

    private sealed class Target
    {
        public float Value;
        public Vector3 Position;
    }
}
