/*
 * Pins down when coroutines and delayed calls resume, stop and fail, by running them on a headless
 * engine frame by frame. A test starts routines, runs the host for some frames or seconds, then
 * checks the journal, tick counts or frame numbers. Starting a coroutine runs it at once up to its
 * first wait, so a routine that ticks each frame has ticked three times after two frames. xUnit
 * builds a new instance for each test, so host, journal and runner are not shared between tests.
 */
using System.Collections;
using CsCheck;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;

namespace Merrivale.Engine.Tests.Time;

public sealed class CoroutineTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
    /// <summary>
    /// Filled in the order in which routines and callbacks run; entries that carry the frame count
    /// after the @ show order and frame in one list.
    /// </summary>
    private readonly List<string> journal = [];
    private readonly Runner runner;

    public CoroutineTests()
    {
        host.Engine.Scenes.CreateScene("Test");
        runner = new GameObject("Runner").AddComponent<Runner>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void NextFrameEndOfFrameAndNestedRoutinesResumeInOrder()
    {
        // Marks the end of LateUpdate in each frame, so the journal shows on which side of it a
        // resume falls.
        host.Engine.AddFrameCallback(FramePhase.AfterLateUpdate, () => journal.Add("late@" + host.Engine.Time.FrameCount));
        runner.StartCoroutine(Outer());
        host.RunFrames(3);

        // Both routines start in frame 0, inside StartCoroutine. In frame 1 the inner one passes
        // its null wait, then resumes after the late mark, and the outer one goes on in that same
        // frame instead of waiting for frame 2.
        Assert.Equal(
            ["outer start@0", "inner@0", "late@1", "inner end of frame@1", "outer after inner@1", "late@2", "late@3"],
            journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GameTimeWaitsHoldAtTimeScaleZeroWhileRealTimeWaitsGoOn(bool realTime)
    {
        host.Engine.Time.TimeScale = 0f;
        var handle = runner.StartCoroutine(WaitThenNote(realTime ? Wait.SecondsRealtime(0.5f) : Wait.Seconds(0.5f)));

        // 40 frames of 1/60 s are about 0.67 s of real time, past the 0.5 s wait, but no game time
        // at all at scale 0.
        host.RunFrames(40);

        Assert.Equal(realTime, journal.Contains("waited"));
        Assert.Equal(!realTime, handle.IsRunning);
        host.Engine.Time.TimeScale = 1f;
        // The game-time wait has used up nothing so far and needs its whole 0.5 s, which is 30
        // frames; 31 leave one to spare.
        host.RunFrames(31);
        Assert.Contains("waited", journal);
    }

    [Fact]
    public void GameTimeWaitEndsOnTheFirstFramePastTheDeadline()
    {
        var resumedAt = 0L;
        runner.StartCoroutine(WaitThen(Wait.Seconds(0.1f), () => resumedAt = host.Engine.Time.FrameCount));

        // Runs on past the expected frame, so a late resume shows as a number above 6 and a
        // missing one as 0.
        host.RunFrames(10);

        Assert.Equal(6, resumedAt); // 6/60 s >= 0.1 s
    }

    [Fact]
    public void WaitUntilAndWaitingForAnotherCoroutine()
    {
        var open = false;
        var gate = runner.StartCoroutine(WaitThen(new WaitUntil(() => open), () => journal.Add("gate")));
        // Waits on the handle of the first coroutine, so it can go on only once the gate routine
        // has ended.
        runner.StartCoroutine(WaitThen(gate, () => journal.Add("after gate")));
        host.RunFrames(5);
        Assert.Empty(journal);

        open = true;
        host.RunFrames(2);

        Assert.Equal(["gate", "after gate"], journal);
    }

    [Fact]
    public void DeactivationAndDestroyStopCoroutinesButDisablingTheBehaviourDoesNot()
    {
        var ticks = 0;
        runner.StartCoroutine(Forever(() => ticks++));
        runner.Enabled = false;
        host.RunFrames(2);
        // One tick on starting and one in each of the two frames: the disabled behaviour's
        // coroutine goes on.
        Assert.Equal(3, ticks);

        runner.GameObject.SetActive(false);
        host.RunFrames(2);
        runner.GameObject.SetActive(true);
        host.RunFrames(2);
        // Activating the object again does not bring the coroutine back; it was ended, not paused.
        Assert.Equal(3, ticks);
        Assert.Equal(0, host.Engine.Coroutines.RunningCount);

        runner.StartCoroutine(Forever(() => ticks++));
        EngineObject.Destroy(runner.GameObject);
        host.RunFrames(3);
        // The 3 from before, one tick on starting and one in the next frame: the object's
        // coroutine still gets a turn after the Destroy call, and the later frames add nothing.
        Assert.Equal(5, ticks);
        Assert.Equal(0, host.Engine.Coroutines.RunningCount);
    }

    [Fact]
    public void StopAllCoroutinesStopsEveryOneOfTheOwnerAndNoOther()
    {
        var other = new GameObject("Other").AddComponent<Runner>();
        var ticks = 0;
        var otherTicks = 0;
        for (var i = 0; i < 3; i++)
        {
            runner.StartCoroutine(Forever(() => ticks++));
        }

        other.StartCoroutine(Forever(() => otherTicks++));

        runner.StopAllCoroutines();
        host.RunFrames(2);

        // The two threes arise differently: three routines that ticked once each on starting and
        // were then stopped, against one routine that ticked on starting and in both frames.
        Assert.Equal(3, ticks);
        Assert.Equal(3, otherTicks);
        Assert.Equal(1, host.Engine.Coroutines.RunningCount);
    }

    [Fact]
    public void AStaleHandleCannotStopTheCoroutineThatReusedItsRecord()
    {
        // A null wait ends this coroutine after one frame. Its handle is kept on purpose, to be
        // used once the coroutine is over.
        var first = runner.StartCoroutine(WaitThen(null, () => { }));
        host.Step();
        Assert.False(first.IsRunning);

        var ticks = 0;
        var second = runner.StartCoroutine(Forever(() => ticks++));
        // Must do nothing, even if the second coroutine now occupies the record that the first
        // handle points to.
        runner.StopCoroutine(first);
        host.RunFrames(2);

        Assert.True(second.IsRunning);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void AFailingCoroutineIsLoggedAndEndsAlone()
    {
        var sink = new MemoryLogSink();
        host.Engine.Log.AddSink(sink);
        var ticks = 0;
        runner.StartCoroutine(Failing());
        runner.StartCoroutine(Forever(() => ticks++));

        host.RunFrames(2);

        // The other routine keeps its full count, one on starting and two in the frames, although
        // its neighbour threw.
        Assert.Equal(3, ticks);
        Assert.True(sink.Contains(LogLevel.Error, "coroutine of Runner"));
        Assert.Equal(1, host.Engine.Coroutines.RunningCount);
    }

    [Fact]
    public void ACoroutineWaitingOnASceneLoadResumesTheFrameItIsDone()
    {
        host.Engine.Scenes.Register("Level", scene => new GameObject("Ground", scene));
        var resumedAt = 0L;
        // The load is itself what the coroutine waits for. Additive mode matters: a load in the
        // default mode destroys runner, as TheGlobalRunnerSurvivesSceneChanges shows, and its
        // coroutines would go with it.
        runner.StartCoroutine(WaitThen(host.Engine.Scenes.LoadSceneAsync("Level", LoadSceneMode.Additive), () => resumedAt = host.Engine.Time.FrameCount));

        host.RunFrames(3);

        Assert.Equal(2, resumedAt); // Carried out at the end of frame 1; the coroutine resumes after Update in frame 2.
        Assert.NotNull(host.Engine.Scenes.GetSceneByName("Level"));
    }

    [Fact]
    public void TheGlobalRunnerSurvivesSceneChanges()
    {
        host.Engine.Scenes.Register("Other", _ => { });
        var ticks = 0;
        // Started on the engine and not on runner, so the destruction of runner does not end it:
        // one tick on starting and three in the frames.
        host.Engine.Coroutines.Start(Forever(() => ticks++));
        host.Engine.Scenes.LoadSceneAsync("Other");
        host.RunFrames(3);

        Assert.True(runner.IsDestroyed);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void InvokeAndInvokeRepeatingRunOnGameTimeUntilCancelled()
    {
        var once = 0;
        var repeated = 0;
        runner.Invoke(() => once++, 0.5f);
        // Calls fall due at 1.0, 1.4 and 1.8 s, so one has run after the first second and three
        // after 0.8 s more.
        runner.InvokeRepeating(() => repeated++, 1f, 0.4f);

        host.RunSeconds(1.0);
        Assert.Equal((1, 1), (once, repeated));
        host.RunSeconds(0.8);
        Assert.Equal(3, repeated);

        runner.CancelInvoke();
        host.RunSeconds(2.0);
        Assert.Equal((1, 3), (once, repeated));
    }

    [Fact]
    public void AStaleInvokeHandleCannotStopTheInvokeThatReusesItsRoutine()
    {
        var calls = new List<string>();
        var first = runner.Invoke(() => calls.Add("first"), 0.5f);
        runner.StopCoroutine(first);
        var second = runner.Invoke(() => calls.Add("second"), 0.5f);
        runner.StopCoroutine(first);
        // Throws at 0.1 s, before the third invoke is made, so that a failed call is shown not to
        // spoil later ones. The second is due at 0.5 s and the third at 1.2 s, both within the 1.5
        // s run.
        var thrower = runner.Invoke(() => throw new InvalidOperationException("a failing call"), 0.1f);

        host.RunSeconds(1.0);
        var third = runner.Invoke(() => calls.Add("third"), 0.2f);
        host.RunSeconds(0.5);

        Assert.Equal(["second", "third"], calls);
        Assert.False(second.IsRunning || thrower.IsRunning || third.IsRunning);
    }

    [Fact]
    public void EveryWaitResumesInThePhaseAndFrameItNamesWhicheverOthersWereStoppedMeanwhile()
    {
        // Up to six coroutines yield any mix of next frame, end of frame and game-time waits, some stopped from outside
        // at some frame: each resume comes where its wait says (the next frame's coroutines; this frame's end, or the
        // next one's when yielded at an end), and a stopped one never resumes again.
        var script = Gen.Int[0, 2].Array[1, 8];
        // Each routine is a script of one to eight waits and the frame in which to stop it. The
        // value -1 matches no frame, and as the routines start after frame 1, only 2 to 12 can
        // stop one.
        Gen.Select(script, Gen.Int[-1, 12]).Array[1, 6].Sample(routines =>
        {
            using var own = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
            own.Engine.Scenes.CreateScene("Waits");
            var owner = new GameObject("Owner").AddComponent<Runner>();
            // True from the end of LateUpdate until the next frame's input is done, including the
            // gap between frames. A routine reads it to tell an end-of-frame resume from one in
            // the coroutine phase.
            var late = false;
            own.Engine.AddFrameCallback(FramePhase.AfterInput, () => late = false);
            own.Engine.AddFrameCallback(FramePhase.AfterLateUpdate, () => late = true);
            var problems = new List<string>();
            var finished = new bool[routines.Length];
            var stopped = new bool[routines.Length];
            var handles = new Coroutine[routines.Length];
            own.Engine.AddFrameCallback(FramePhase.AfterInput, () =>
            {
                for (var r = 0; r < routines.Length; r++)
                {
                    // Runs before the frame's coroutine phase, so a wait that falls due in this
                    // very frame must no longer resume. A routine that has already finished is not
                    // marked as stopped.
                    if (routines[r].Item2 == own.Engine.Time.FrameCount && handles[r].IsRunning)
                    {
                        owner.StopCoroutine(handles[r]);
                        stopped[r] = true;
                    }
                }
            });

            IEnumerator Play(int r)
            {
                foreach (var wait in routines[r].Item1)
                {
                    // Noted before the yield, since the right moment to resume depends on when the
                    // wait began.
                    var (frame, wasLate) = (own.Engine.Time.FrameCount, late);
                    yield return wait switch { 0 => null, 1 => Wait.EndOfFrame, _ => Wait.Seconds(0.05f) };
                    var (now, isLate) = (own.Engine.Time.FrameCount, late);
                    // An end-of-frame wait yielded early in frame 5 resumes at the end of 5, but
                    // one yielded at the end of 5 resumes at the end of 6. The timed wait is held
                    // only to a later frame and the coroutine phase.
                    var right = wait switch
                    {
                        0 => now == frame + 1 && !isLate,
                        1 => isLate && now == (wasLate ? frame + 1 : frame),
                        _ => now > frame && !isLate,
                    };
                    if (!right || stopped[r])
                    {
                        problems.Add($"routine {r}: wait {wait} from frame {frame} (late {wasLate}) resumed at {now} (late {isLate}), stopped {stopped[r]}");
                    }
                }

                finished[r] = true;
            }

            own.RunFrames(1); // Started between frames, as a test or a worker's hand-over does: after one's end.
            for (var r = 0; r < routines.Length; r++)
            {
                handles[r] = owner.StartCoroutine(Play(r));
            }

            // The longest script, eight waits of 0.05 s at three frames each, takes about 24
            // frames, so every routine that is not stopped has time to finish.
            own.RunFrames(40);
            Assert.True(problems.Count == 0, string.Join("; ", problems));
            Assert.All(Enumerable.Range(0, routines.Length), r => Assert.True(finished[r] || stopped[r], $"routine {r} never got to its end"));
        });
    }

    private IEnumerator Outer()
    {
        journal.Add("outer start@" + host.Engine.Time.FrameCount);
        yield return Inner();
        journal.Add("outer after inner@" + host.Engine.Time.FrameCount);
    }

    private IEnumerator Inner()
    {
        journal.Add("inner@" + host.Engine.Time.FrameCount);
        yield return null;
        yield return Wait.EndOfFrame;
        journal.Add("inner end of frame@" + host.Engine.Time.FrameCount);
    }

    private IEnumerator WaitThenNote(object wait)
    {
        yield return wait;
        journal.Add("waited");
    }

    /// <summary>
    /// Waits on whatever it is given, be it null, a wait object, a coroutine handle or a scene
    /// load, and runs the action in the frame it resumes.
    /// </summary>
    private static IEnumerator WaitThen(object? wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            // Ticks before it yields, which is why the counts include one tick made inside
            // StartCoroutine.
            tick();
            yield return null;
        }
    }

    private static IEnumerator Failing()
    {
        // Yields first, so that the exception comes up while a frame runs and not inside the
        // StartCoroutine call.
        yield return null;
        throw new InvalidOperationException("broken routine");
    }

    private sealed class Runner : Behaviour
    {
    }
}
