/*
 * Tests the debug overlay that lives in the booted game's scene: its named texts, progress bars
 * and toggles, its anchor table and the F3 key that shows or hides it. The Draw methods both
 * create and update, with the name as the key, so drawing again changes the existing element and
 * Remove takes the same name. The overlay already holds a text after boot, the frame counter at
 * index 0, which is why tests compare text counts with an earlier one.
 */
using System.Numerics;
using EC.Utility.Debugger;
using Merrivale.Engine;
using Merrivale.Engine.Input;
using Merrivale.Engine.UI;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class DebugOverlayTests
{
    private static readonly Rect Box = new(10f, -10f, 300f, 50f);

    [Fact]
    public void DrawingUnderTheSameNameAgainUpdatesTheOneElement()
    {
        using var game = new GameHarness().Boot();
        var overlay = Overlay(game);
        var textsBefore = overlay.texts.Count;

        overlay.DrawText("speed", Box, Anchors.TopRight, "1", Vector4.One, 30, FontStyle.Normal);
        var text = overlay.DrawText("speed", Box, Anchors.TopRight, "2", Vector4.One, 30, FontStyle.Normal);
        overlay.DrawProgress("load", Box, Anchors.Middle, 3f, 10f, showTitle: true);
        var bar = overlay.DrawProgress("load", Box, Anchors.Middle, 7f, 20f, showTitle: false);
        overlay.DrawToggle("sound", Box, Anchors.BottomLeft, true, "Sound");
        var toggle = overlay.DrawToggle("sound", Box, Anchors.BottomLeft, false, "Sound off");

        Assert.Equal(textsBefore + 1, overlay.texts.Count);
        Assert.Equal("2", text.Value);
        // The anchor also sets the pivot, so a text anchored top right has its own top right
        // corner as reference point.
        Assert.Equal(new Vector2(1f, 1f), text.RectTransform.Pivot);
        Assert.Single(overlay.progressBars);
        Assert.Equal((7f, 20f), (bar.slider!.Value, bar.slider.MaxValue));
        // The second call passed showTitle as false, so the title object from the first call stays
        // but is switched off.
        Assert.False(bar.title!.GameObject.ActiveSelf);
        Assert.Single(overlay.toggles);
        Assert.False(toggle.IsOn);
    }

    /// <summary>
    /// An unknown name is no error: the call logs one debug line, worded differently for texts and
    /// progress bars, and leaves the drawn elements in place.
    /// </summary>
    [Theory]
    [InlineData(false, "'ghost' text not founded!")]
    [InlineData(true, "'ghost' progress not founded!")]
    public void RemovingANameThatWasNeverDrawnSaysSoAndChangesNothing(bool progress, string line)
    {
        using var game = new GameHarness().Boot();
        var overlay = Overlay(game);
        overlay.DrawProgress("load", Box, Anchors.Middle, 3f, 10f, showTitle: true);
        var texts = overlay.texts.Count;

        if (progress)
        {
            overlay.RemoveProgress("ghost");
        }
        else
        {
            overlay.RemoveText("ghost");
        }

        Assert.True(game.Log.Contains(LogLevel.Debug, line));
        Assert.Equal(texts, overlay.texts.Count);
        Assert.Single(overlay.progressBars);
    }

    [Fact]
    public void RemovingADrawnTextTakesItOffTheOverlay()
    {
        using var game = new GameHarness().Boot();
        var overlay = Overlay(game);
        var text = overlay.DrawText("temp", Box, Anchors.TopLeft, "x", Vector4.One, 30, FontStyle.Normal);

        overlay.RemoveText("temp");
        // The check is made one frame after the call, so it covers the state after removal has
        // been processed and not the moment of the call.
        game.Host.RunFrames(1);

        Assert.True(text.IsDestroyed);
        Assert.DoesNotContain(text, overlay.texts);
    }

    /// <summary>
    /// Points run from (0, 0) at the bottom left to (1, 1) at the top right. The values 9 and -1
    /// are no defined anchors and fall back to (0, 0) without an exception.
    /// </summary>
    [Theory]
    [InlineData(Anchors.TopLeft, 0f, 1f)]
    [InlineData(Anchors.TopMid, 0.5f, 1f)]
    [InlineData(Anchors.MidRight, 1f, 0.5f)]
    [InlineData(Anchors.BottomMid, 0.5f, 0f)]
    [InlineData((Anchors)9, 0f, 0f)]
    [InlineData((Anchors)(-1), 0f, 0f)]
    public void EachAnchorIsOnePointOfTheScreen(Anchors anchor, float x, float y)
    {
        var point = new Vector2(x, y);

        // All three parts of the anchor are the same point, so an element keeps its size and does
        // not stretch with the screen.
        Assert.Equal(new Anchor(point, point, point), ECDebuggerCanvas.GetAnchor(anchor));
    }

    [Fact]
    public void F3ShowsTheOverlayWhoseCounterSettlesAtSixtyAndF3HidesItAgain()
    {
        using var game = new GameHarness().Boot();
        var overlay = Overlay(game);
        Assert.False(overlay.Visible);

        game.Host.Input.KeyPress(game.Host.Input.Frame + 1, KeyCode.F3);
        // The counter needs time to settle, so it runs for five seconds of frames before the exact
        // value of 60 is expected.
        game.Host.RunFrames(300);
        var counter = overlay.texts[0].GameObject.GetComponent<FPSText>()!;

        Assert.True(overlay.Visible);
        Assert.Equal(60, counter.FramesPerSecond);
        Assert.Equal("60 FPS", overlay.texts[0].Value);

        game.Host.Input.KeyPress(game.Host.Input.Frame + 1, KeyCode.F3);
        game.Host.RunFrames(3);

        Assert.False(overlay.Visible);
    }

    /// <summary>
    /// Finds the overlay even while it is hidden, as the F3 test relies on, and throws if there is
    /// none, so a test stops here with a clear message.
    /// </summary>
    private static ECDebuggerCanvas Overlay(GameHarness game) =>
        game.Host.Engine.Scenes.FindObjectOfType<ECDebuggerCanvas>() ?? throw new InvalidOperationException("No debug overlay.");
}
