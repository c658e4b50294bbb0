/*
 * Checks two helpers: Remap, a clamped linear mapping, and Delayer, which runs an action after a
 * span of game time unless its identifier is cancelled first.
 */
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class UtilityTests
{
    /// <summary>
    /// 5 lies halfway through 0 to 10 and gives 150; -3 and 15 stop at 100 and 200. The empty range
    /// from 4 to 4 gives the lower target bound.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(-3f, 0f, 10f, 100f, 200f, 100f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 200f)]
    [InlineData(7f, 4f, 4f, 1f, 2f, 1f)]
    public void RemapMapsOneRangeOntoAnotherClampedAtBothEnds(float value, float x1, float y1, float x2, float y2, float expected)
    {
        Assert.Equal(expected, ECMathf.Remap(value, x1, y1, x2, y2));
    }

    [Fact]
    public void ACancelledDelayNeverFiresAndItsIdentifierIsForgottenWhenItRunsOut()
    {
        using var game = new GameHarness().Boot();
        var fired = new List<string>();
        var kept = Delayer.Delay(0.5f, () => fired.Add("kept"));
        var cancelled = Delayer.Delay(0.5f, () => fired.Add("cancelled"));

        Delayer.CancelDelay(cancelled);
        Assert.Contains(cancelled, Delayer.cancelledDelays);
        // About 0.67 s, enough for both delays to run out. That is when the cancelled identifier
        // leaves the list.
        game.Host.RunFrames(40);

        Assert.Equal(["kept"], fired);
        Assert.DoesNotContain(cancelled, Delayer.cancelledDelays);
        Assert.NotEqual(kept, cancelled);
    }

    [Fact]
    public void CancellingAnUnknownIdentifierKeepsItForGood()
    {
        using var game = new GameHarness().Boot();

        // No delay with this identifier is there to run out and remove it. The second call must
        // not list it twice.
        Delayer.CancelDelay(42);
        Delayer.CancelDelay(42);
        game.Host.RunFrames(10);

        Assert.Equal([42], Delayer.cancelledDelays);
    }

    [Fact]
    public void ADelayStandsStillWhileTheSettingsPanelPausesTheGame()
    {
        using var game = new GameHarness().Boot();
        var panel = game.Hub.MenuManager!.settingsPanel!;
        var fired = false;

        Delayer.Delay(2f, () => fired = true);
        panel.Open();
        // Five seconds of real time, well over the delay of 2 s, yet almost no game time passes.
        game.Host.RunFrames(300);
        var whilePaused = fired;
        panel.Exit();
        // 2.5 s leave room for the time scale to ease back to 1 before the rest of the delay runs.
        game.Host.RunFrames(150);

        Assert.False(whilePaused);
        Assert.True(fired);
    }
}
