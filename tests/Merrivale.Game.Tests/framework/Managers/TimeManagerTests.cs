/*
 * Checks that TimeManager.SetTime moves the engine's time scale gradually and lets a newer request
 * replace a running one.
 */
using Merrivale.Engine.Tweening;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class TimeManagerTests
{
    [Fact]
    public void TheTimeScaleEasesOverRealTimeAndANewRequestStopsTheRunningEase()
    {
        using var game = new GameHarness();
        var time = game.Host.Engine.Time;

        TimeManager.SetTime(0f, 0.5f, Ease.Linear);
        game.Host.RunFrames(15);
        Assert.InRange(time.TimeScale, 0.45f, 0.55f);
        game.Host.RunFrames(20);
        Assert.Equal(0f, time.TimeScale);

        TimeManager.SetTime(1f, 1f, Ease.Linear);
        game.Host.RunFrames(6);
        // Comes 0.1 s into a one-second ease towards 1. Were that still running, it would end
        // within the next 60 frames and leave 1 instead of 0.25.
        TimeManager.SetTime(0.25f);
        game.Host.RunFrames(60);

        Assert.Equal(0.25f, time.TimeScale);
        Assert.Null(TimeManager.timeTween);
    }
}
