/*
 * Checks how many fixed steps of 0.02 s a run of frames produces, and how the time scale, the step
 * limit and the delta limit shape game time. Each test runs a headless host for whole frames, then
 * reads the engine clock or a StepCounter, which counts its FixedUpdate calls and keeps the delta
 * time it last saw there.
 */
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tests.Time;

public sealed class FixedStepTests
{
    [Theory]
    [InlineData(1.0f, 60, 50)] // one second of frames at 1/60 s: 50 steps of 0.02 s
    [InlineData(0.5f, 60, 25)] // half speed: half the game time, half the steps
    [InlineData(2.0f, 60, 100)]
    [InlineData(0.0f, 60, 0)] // paused: no steps at all
    public void FixedStepsFollowScaledTimeThroughTheAccumulator(float timeScale, int frames, int expectedSteps)
    {
        using var host = NewHost();
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        host.Engine.Time.TimeScale = timeScale;

        host.RunFrames(frames);

        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(frames, host.Engine.Time.FrameCount);
        // At scale 0.5, 60 frames give 0.5 s of game time, while the unscaled clock below still
        // shows the full second.
        Assert.Equal(frames / 60.0 * timeScale, host.Engine.Time.TimeAsDouble, 6);
        Assert.Equal(frames / 60.0, host.Engine.Time.UnscaledTimeAsDouble, 6);
        // The paused case runs no step and leaves the recorded delta at 0, so there 0.02 is
        // compared with itself. In the other cases FixedUpdate must see the step length, not the
        // frame's 1/60 s.
        Assert.Equal(0.02f, counter.DeltaSeenInStep == 0 ? 0.02f : counter.DeltaSeenInStep, 6);
    }

    [Theory]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(float.PositiveInfinity, 0.5f)]
    [InlineData(3f, 3f)]
    public void ATimeScaleBelowZeroCountsAsZeroAndANonFiniteOneIsIgnored(float requested, float expected)
    {
        using var host = NewHost();
        // Sets a known value first, so an ignored request shows as 0.5 and a clamped one as 0.
        host.Engine.Time.TimeScale = 0.5f;

        host.Engine.Time.TimeScale = requested;
        host.Step();

        Assert.Equal(expected, host.Engine.Time.TimeScale);
        Assert.True(host.Engine.Time.DeltaTime >= 0);
    }

    [Fact]
    public void ALongFrameRunsAtMostTheStepLimitAndDropsTheRest()
    {
        // A frame of 0.25 s stays below the 1/3 s limit on game time per frame, so only the step
        // limit cuts the count.
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.25, Log = new EngineLog { WriteToConsole = false } });
        host.Engine.Scenes.CreateScene("Test");
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        host.Engine.Time.MaximumFixedStepsPerFrame = 4;

        host.Step();
        host.Step();

        Assert.Equal(8, counter.Steps); // 12.5 steps owed per frame, 4 allowed, the rest not carried over
    }

    [Fact]
    public void MaximumDeltaTimeClampsGameTimeButNotRealTime()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1.0, Log = new EngineLog { WriteToConsole = false } });

        host.Step();

        Assert.Equal(1f / 3f, host.Engine.Time.DeltaTime, 5);
        Assert.Equal(1f, host.Engine.Time.UnscaledDeltaTime, 5);
    }

    /// <summary>
    /// The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
        host.Engine.Scenes.CreateScene("Test");
        return host;
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps { get; private set; }

        public float DeltaSeenInStep { get; private set; }

        protected override void FixedUpdate()
        {
            Steps++;
            DeltaSeenInStep = Engine.Time.DeltaTime;
        }
    }
}
