/*
 * Drives a Joystick on its own canvas, first with scripted touches that pass through the host's
 * input frame by frame, then by calling its coordinate conversion directly. Touches are given in
 * screen pixels while the stick works in canvas units, so expected values are twice the pixel
 * distances. Initialize comes before any use, and the touch test also switches input on.
 */
using System.Numerics;
using Merrivale.Engine.UI;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class JoystickTests
{
    /// <summary>
    /// The drag ends 75 pixels, or 150 canvas units, right of the press. The knob stops at its
    /// range of 75, and the remaining 75 units move the base if it is moveable and are dropped if
    /// not.
    /// </summary>
    [Theory]
    [InlineData(true, 75f)]
    [InlineData(false, 0f)]
    public void ADragPastTheRangeHoldsTheKnobAtTheRangeAndPullsOnlyAMoveableBaseAlong(bool moveable, float baseMoved)
    {
        using var game = new GameHarness().Boot();
        var canvas = UiFactory.CreateCanvas("Stick Canvas", game.Hub.GameObject.Scene, sortingOrder: 100);
        var joystick = Joystick.Create(canvas.Transform);
        joystick.moveable = moveable;
        joystick.Initialize();
        joystick.SetInput(true);
        var recorder = new EventRecorder(() => 0);
        recorder.Listen(game.Bus, EventTypes.OnHoldStart, EventTypes.OnHoldFinish);
        var steps = new List<Vector2>();
        game.Bus.RegisterOnStationary(args => steps.Add(new Vector2(((Vector3Args)args!).x, ((Vector3Args)args).y)), false);
        game.Host.RunFrames(1);

        // The canvas is twice the 540x960 screen, so 75 pixels are 150 canvas units.
        var start = game.Host.Input.Frame + 1;
        game.Host.Input.Press(start, new Vector2(270f, 480f));
        game.Host.Input.MoveTo(start + 1, new Vector2(300f, 480f));
        game.Host.Input.MoveTo(start + 2, new Vector2(345f, 480f));
        game.Host.RunFrames(4);

        Assert.Equal(new Vector2(1080f, 1920f), joystick.rectSize);
        Assert.Equal(new Vector2(75f, 0f), joystick.handlerPoint);
        Assert.Equal(1f, joystick.inputData.Length(), 4);
        Assert.Equal(new Vector2(baseMoved, 0f), joystick.backgroundPosition);
        Assert.Equal(new Vector2(1f, 0f), steps[^1]);

        game.Host.Input.Release(game.Host.Input.Frame + 1);
        game.Host.RunFrames(2);

        Assert.Equal(Vector2.Zero, joystick.inputData);
        Assert.Equal([EventTypes.OnHoldStart, EventTypes.OnHoldFinish], recorder.Events);
    }

    /// <summary>
    /// Pixels are doubled and then clamped to 1080x1920: (-10, 2000) becomes (-20, 4000) and ends
    /// at (0, 1920), while (135, 240) lies inside and becomes (270, 480).
    /// </summary>
    [Theory]
    [InlineData(-10f, 2000f, 0f, 1920f)]
    [InlineData(135f, 240f, 270f, 480f)]
    public void ScreenPointsMapOntoTheControlsRectangleClampedToIt(float x, float y, float canvasX, float canvasY)
    {
        using var game = new GameHarness().Boot();
        var canvas = UiFactory.CreateCanvas("Stick Canvas", game.Hub.GameObject.Scene, sortingOrder: 100);
        var joystick = Joystick.Create(canvas.Transform);
        joystick.Initialize();

        Assert.Equal(new Vector2(canvasX, canvasY), joystick.ScreenPosToCanvasPos(new Vector2(x, y)));
    }
}
