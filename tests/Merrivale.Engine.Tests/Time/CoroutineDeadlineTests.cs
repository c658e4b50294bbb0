using System.Collections;
using CsCheck;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;

namespace Merrivale.Engine.Tests.Time;

public sealed class CoroutineDeadlineTests
{
    private static readonly float[] Durations = [0f, 0.001f, 1f / 60f, 0.0167f, 0.05f, 0.3f, 1f];

    [Fact]
    public void EveryTimedWaitResumesInTheFirstFrameItsDeadlineIsReachedWhateverTheOthersWaitFor()
    {
        // Up to six coroutines yield next-frame, game-time and real-time waits of short and long, drawn and awkward
        // (a frame, a hair more) lengths, while the time scale changes (0 too) and some coroutines are stopped from
        // outside. Each resume comes in the very first frame whose coroutine phase reaches the wait's deadline (the
        // next frame for a next-frame wait), never earlier and never later, and a stopped one never resumes.
        var wait = Gen.Select(Gen.Int[0, 2], Gen.Int[0, Durations.Length], Gen.Float[0f, 0.5f]);
        var scale = Gen.Select(Gen.Int[0, 40], Gen.Int[0, 3]);
        Gen.Select(Gen.Select(wait.Array[1, 8], Gen.Int[-1, 40]).Array[1, 6], scale.Array[0, 4]).Sample((routines, scales) =>
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
            host.Engine.Scenes.CreateScene("Waits");
            var owner = new GameObject("Owner").AddComponent<Runner>();
            var time = host.Engine.Time;
            var game = new List<double>();
            var real = new List<double>();
            var problems = new List<string>();
            var stopped = new bool[routines.Length];
            var handles = new Coroutine[routines.Length];
            host.Engine.AddFrameCallback(FramePhase.AfterInput, () =>
            {
                foreach (var (frame, which) in scales)
                {
                    if (frame == time.FrameCount)
                    {
                        time.TimeScale = which switch { 0 => 0f, 1 => 0.5f, 2 => 1f, _ => 2f };
                    }
                }

                for (var r = 0; r < routines.Length; r++)
                {
                    if (routines[r].Item2 == time.FrameCount && handles[r].IsRunning)
                    {
                        owner.StopCoroutine(handles[r]);
                        stopped[r] = true;
                    }
                }
            });

            // The coroutine phase follows AfterUpdate with no clock change between: its times, frame by frame.
            host.Engine.AddFrameCallback(FramePhase.AfterUpdate, () =>
            {
                game.Add(time.GameTimeAsDouble);
                real.Add(time.UnscaledTimeAsDouble);
            });

            IEnumerator Play(int r)
            {
                foreach (var (kind, pick, drawn) in routines[r].Item1)
                {
                    var seconds = pick < Durations.Length ? Durations[pick] : drawn;
                    var (frame, from, fromReal) = (time.FrameCount, time.GameTimeAsDouble, time.UnscaledTimeAsDouble);
                    yield return kind switch { 0 => null, 1 => Wait.Seconds(seconds), _ => Wait.SecondsRealtime(seconds) };
                    var now = time.FrameCount;
                    var due = (int)frame + 1;
                    if (kind != 0)
                    {
                        var clock = kind == 1 ? game : real;
                        var deadline = (kind == 1 ? from : fromReal) + seconds;
                        while (due - 1 < clock.Count && clock[due - 1] + CoroutineSchedulerTolerance < deadline)
                        {
                            due++;
                        }
                    }

                    if (now != due || stopped[r])
                    {
                        problems.Add($"routine {r}: wait {kind} of {seconds} s from frame {frame} resumed at {now}, due {due}, stopped {stopped[r]}");
                    }
                }
            }

            host.RunFrames(1);
            for (var r = 0; r < routines.Length; r++)
            {
                handles[r] = owner.StartCoroutine(Play(r));
            }

            host.RunFrames(120);
            Assert.True(problems.Count == 0, string.Join("; ", problems));
        });
    }

    // The scheduler's slack for float durations (0.1f is a hair above 0.1).
    private const double CoroutineSchedulerTolerance = 1e-5;

    private sealed class Runner : Behaviour
    {
    }
}
