/*
 * Opens the countdown panel that the booted game's ads bridge owns, steps game time past chosen
 * moments, and checks label, opacity and how often the action ran. Samples are taken half a second
 * or more away from the moment a countdown ends, so a frame of rounding cannot change the result.
 */
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework.Ads;

/// <summary>The interstitial countdown panel of the manager scene, stepped in game time.</summary>
public sealed class CountdownPanelTests
{
    [Fact]
    public void TheCountdownShowsTheSecondsLeftFadesAndRunsItsActionOnce()
    {
        using var game = new GameHarness().Boot();
        var panel = game.Hub.kestruneAdsManager!.UITimerController!;
        Assert.Equal(0f, panel.canvasGroup!.Alpha);
        var runs = 0;
        var labels = new List<string>();

        panel.OpenTimer(5f, () => runs++);
        labels.Add(panel.Label);
        // Half a second shifts each later sample to mid-second. With 4.5 seconds left the label
        // rounds up to "5 sc", with 0.5 left it reads "1 sc", and the last sample comes at 5.5
        // seconds, after the end and the fade.
        game.Host.RunSeconds(0.5);
        Assert.Equal(1f, panel.canvasGroup.Alpha);
        for (var second = 0; second < 5; second++)
        {
            labels.Add(panel.Label);
            Assert.Equal(0, runs);
            game.Host.RunSeconds(1);
        }

        labels.Add(panel.Label);
        Assert.Equal(["5 sc", "5 sc", "4 sc", "3 sc", "2 sc", "1 sc", "0 sc"], labels);
        Assert.Equal(1, runs);
        Assert.False(panel.IsCounting);
        Assert.Equal(0f, panel.canvasGroup.Alpha);
    }

    [Theory]
    [InlineData("force close")]
    [InlineData("reopen")]
    public void AForceCloseDropsTheActionAndAReopenReplacesIt(string change)
    {
        using var game = new GameHarness().Boot();
        var panel = game.Hub.kestruneAdsManager!.UITimerController!;
        var first = 0;
        var second = 0;
        panel.OpenTimer(5f, () => first++);
        game.Host.RunSeconds(2);

        if (change == "force close")
        {
            panel.ForceClose();
        }
        else
        {
            panel.OpenTimer(5f, () => second++);
        }

        // This is six seconds after the first opening, past its end at five, but a countdown
        // reopened at two seconds ends only at seven. The next two seconds cross that point.
        game.Host.RunSeconds(4);
        Assert.Equal(0, first);
        Assert.Equal(0, second);
        game.Host.RunSeconds(2);

        Assert.Equal(0, first);
        Assert.Equal(change == "reopen" ? 1 : 0, second);
        Assert.Equal(0f, panel.canvasGroup!.Alpha);
    }

    [Fact]
    public void AStoppedGameClockFreezesTheCountdown()
    {
        using var game = new GameHarness().Boot();
        var panel = game.Hub.kestruneAdsManager!.UITimerController!;
        var runs = 0;
        panel.OpenTimer(5f, () => runs++);
        game.Host.RunSeconds(1.5);

        game.Host.Engine.Time.TimeScale = 0f;
        // Ten seconds' worth of frames pass at time scale zero, and the 3.5 seconds left still
        // show as "4 sc". Four more seconds at normal speed then finish the countdown.
        game.Host.RunFrames(600);
        Assert.Equal("4 sc", panel.Label);
        Assert.Equal(0, runs);

        game.Host.Engine.Time.TimeScale = 1f;
        game.Host.RunSeconds(4);
        Assert.Equal("0 sc", panel.Label);
        Assert.Equal(1, runs);
    }
}
