/*
 * Drives ReactiveTimers by hand, one Tick per frame, and checks the exact frame in which timers,
 * intervals and per-frame streams fire. Tick takes the scaled step first and the unscaled one
 * second, which lets a test slow or stop game time while real time goes on. Subscribers record the
 * shared frame counter, so it must be raised before each Tick.
 */
using Merrivale.Engine.Reactive;
using R3;

namespace Merrivale.Engine.Tests.Reactive;

public sealed class ReactiveTimersTests
{
    private const float FrameTime = 1f / 60f;
    private readonly ReactiveTimers timers = new();
    private int frame;

    /// <summary>
    /// At half speed 0.5 s takes 60 frames of 1/120 s. An expected frame of -1 means that nothing
    /// may fire in the 180 frames.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1f, false, 60)]
    [InlineData(0.5, 0.5f, false, 60)]
    [InlineData(1.0, 0f, true, 60)]
    [InlineData(1.0, 0f, false, -1)]
    [InlineData(2.0, 1f, false, 120)]
    public void A_timer_fires_in_the_frame_its_time_is_reached(double seconds, float timeScale, bool ignoreTimeScale, int expectedFrame)
    {
        var fired = new List<int>();
        using var subscription = timers.Timer(seconds, ignoreTimeScale).Subscribe(_ => fired.Add(frame));

        RunFrames(180, timeScale);

        Assert.Equal(expectedFrame < 0 ? [] : [expectedFrame], fired);
    }

    [Fact]
    public void An_interval_ticks_every_period_until_disposed()
    {
        var fired = new List<int>();
        var subscription = timers.Interval(0.5).Subscribe(_ => fired.Add(frame));

        RunFrames(95, 1f);
        // Disposed after frame 95, the interval must miss the tick due at 120, which the second
        // run passes.
        subscription.Dispose();
        RunFrames(60, 1f);

        Assert.Equal([30, 60, 90], fired);
    }

    [Fact]
    public void Fifty_frames_of_a_fiftieth_make_a_second()
    {
        var fired = new List<int>();
        using var subscription = Observable.Timer(TimeSpan.FromSeconds(1), timers.GameTime).Subscribe(_ => fired.Add(frame));

        // The float 0.02f lies just under 0.02, so fifty steps add up to about 0.99999998 s; the
        // timer must still fire in frame 50, not 51.
        for (var i = 0; i < 60; i++)
        {
            frame++;
            timers.Tick(0.02f, 0.02f);
        }

        Assert.Equal([50], fired);
    }

    [Fact]
    public void Per_frame_streams_step_once_a_frame_from_the_next_frame_and_stop_when_disposed()
    {
        var updates = new List<int>();
        var frameTimer = new List<int>();
        var subscription = timers.EveryUpdate().Subscribe(_ => updates.Add(frame));
        using var timer = Observable.TimerFrame(3, timers.Frames).Subscribe(_ => frameTimer.Add(frame));

        // A scale of 0 shows that these streams count frames, not time.
        RunFrames(4, 0f);
        subscription.Dispose();
        RunFrames(3, 0f);

        Assert.Equal([1, 2, 3, 4], updates);
        Assert.Equal([3], frameTimer);
        // Both must have left the frame provider: the stream by disposal, the frame timer by
        // having finished, as it is not disposed yet.
        Assert.Equal(0, timers.Frames.RegisteredCount);
    }

    [Fact]
    public void A_failing_subscriber_does_not_stop_the_other_timers()
    {
        var errors = new List<Exception>();
        var engineTimers = new ReactiveTimers(errors.Add);
        var fired = 0;
        var gameTime = engineTimers.GameTime;
        using var failing = gameTime.CreateTimer(_ => throw new InvalidOperationException("broken"), null, TimeSpan.FromSeconds(0.1), Timeout.InfiniteTimeSpan);
        using var working = gameTime.CreateTimer(_ => fired++, null, TimeSpan.FromSeconds(0.1), TimeSpan.FromSeconds(0.1));

        // Twelve frames make 0.2 s, so the working timer fires at 0.1 and 0.2 s, and the one-shot
        // failing timer reports a single error.
        for (var i = 0; i < 12; i++)
        {
            engineTimers.Tick(FrameTime, FrameTime);
        }

        Assert.Equal(2, fired);
        Assert.Single(errors);
    }

    private void RunFrames(int frames, float timeScale)
    {
        for (var i = 0; i < frames; i++)
        {
            frame++;
            timers.Tick(FrameTime * timeScale, FrameTime);
        }
    }
}
