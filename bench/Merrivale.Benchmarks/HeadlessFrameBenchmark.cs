/*
 * Measures one host step over a scene that Setup builds in code. Setup registers a build callback
 * under the name "Bench", loads that scene and runs warm-up frames; Frame then steps the same host
 * over and over, so scene state carries on from call to call. The private behaviours supply the
 * per-frame work: movement, a fixed-step sum and two endless coroutines.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;

namespace Merrivale.Benchmarks;

/// <summary>
/// One headless frame of a small scene: 200 objects in a hierarchy, half with an Update that moves them, half
/// idle, a fixed-step behaviour and a few coroutines waiting on frames and game time. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private HeadlessHost host = null!;

    /// <summary>
    /// False leaves the root and 100 movers; true adds 1,000 idle objects, so the difference
    /// between the two results is what idle objects cost a frame.
    /// </summary>
    [Params(false, true)]
    public bool WithIdleObjects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
        host.Engine.Scenes.Register("Bench", scene =>
        {
            var root = new GameObject("Root", scene);
            for (var i = 0; i < 100; i++)
            {
                var mover = new GameObject("Mover" + i, scene);
                mover.Transform.SetParent(root.Transform, false);
                mover.AddComponent<Mover>();
            }

            // The flag is part of the loop condition, so when it is false the body never runs.
            for (var i = 0; WithIdleObjects && i < 1000; i++)
            {
                new GameObject("Idle" + i, scene).AddComponent<Idle>();
            }

            root.AddComponent<Stepper>();
            root.AddComponent<Waiter>();
        });
        host.Engine.Scenes.LoadScene("Bench");
        // Runs start-up work and both coroutines' first steps before measuring, so that one-time
        // allocations stay out of the result.
        host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    private sealed class Mover : Behaviour
    {
        protected override void Update() => Transform.LocalPosition += new Vector3(Engine.Time.DeltaTime, 0, 0);
    }

    private sealed class Idle : Behaviour
    {
        protected override void Awake()
        {
        }
    }

    private sealed class Stepper : Behaviour
    {
        private float angle;

        /// <summary>
        /// The sum gives the fixed step something to do; nothing reads it.
        /// </summary>
        protected override void FixedUpdate() => angle += Engine.Time.DeltaTime;
    }

    private sealed class Waiter : Behaviour
    {
        protected override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryHalfSecond());
        }

        /// <summary>
        /// Never ends, so a coroutine is waiting on frames throughout the measurement.
        /// </summary>
        private static IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                yield return Wait.EndOfFrame;
            }
        }

        private static IEnumerator EveryHalfSecond()
        {
            while (true)
            {
                // One pass waits 0.5 s and then 0.25 s, about 0.75 s when game time runs at real
                // speed, so most frames only check the wait.
                yield return Wait.Seconds(0.5f);
                yield return Wait.SecondsRealtime(0.25f);
            }
        }
    }
}
