/*
 * Tests swerve steering at two levels. One test calls the pointer methods of a separate
 * SwerveInput and checks the size of each step; the other drags across the screen of a booted game
 * and checks that the hub's own control raises its events. Both listen on the stationary chain of
 * the game's bus, where the steps arrive as Vector3Args.
 */
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class SwerveInputTests
{
    /// <summary>
    /// A step is sensitivity / width x pixels: 2 / 1000 x 50 = 0.1, and 1 / 500 x -25 = -0.05, so
    /// dragging left gives a negative step.
    /// </summary>
    [Theory]
    [InlineData(2f, 1000f, 50f, 0.1f)]
    [InlineData(1f, 500f, -25f, -0.05f)]
    public void ADragStepIsTheSensitivityPerScreenWidthTimesThePixelsMoved(float sensitivity, float width, float pixels, float expected)
    {
        using var game = new GameHarness().Boot();
        UiSystem.Of(game.Host.Engine).ScreenSize = new Vector2(width, 1000f);
        var hubArea = ((SwerveInput)game.Hub.inputManager.controlSystem).inputArea;
        var swerve = new SwerveInput { sensitivity = sensitivity, inputArea = hubArea };
        swerve.Initialize();
        var steps = new List<float>();
        game.Bus.RegisterOnStationary(args => steps.Add(((Vector3Args)args!).x), false);

        swerve.OnPointerDown(new Vector2(300f, 300f));
        swerve.OnDrag(new Vector2(300f + pixels, 300f));
        // The same point again must give a step of 0, which shows that steps are measured from the
        // previous drag point and not from the press.
        swerve.OnDrag(new Vector2(300f + pixels, 300f));

        Assert.Equal(expected, steps[0], 5);
        Assert.Equal(0f, steps[1]);
    }

    [Fact]
    public void TheHubsSwerveAreaReportsADragWhileThePlayAreaStillSeesThePress()
    {
        using var game = new GameHarness().Boot();
        Assert.IsType<SwerveInput>(game.Hub.inputManager.controlSystem);
        var recorder = new EventRecorder(() => 0);
        recorder.Listen(game.Bus, EventTypes.OnHoldStart, EventTypes.OnHoldFinish);
        var steps = 0;
        game.Bus.RegisterOnStationary(_ => steps++, false);
        var probe = new GameObject("Press Probe", game.Hub.GameObject.Scene).AddComponent<PressProbe>();

        game.Host.Input.Drag(game.Host.Input.Frame + 1, new Vector2(270f, 400f), new Vector2(350f, 400f), 4);
        game.Host.RunFrames(8);

        Assert.Equal([EventTypes.OnHoldStart, EventTypes.OnHoldFinish], recorder.Events);
        Assert.True(steps > 0);
        // The swerve area must not swallow the press: a component that polls the mouse button sees
        // it too.
        Assert.True(probe.SawPress);
    }

    private sealed class PressProbe : Behaviour
    {
        public bool SawPress { get; private set; }

        /// <summary>
        /// Keeps the result with |= so that a press seen in one frame is still known when the test
        /// looks several frames later.
        /// </summary>
        protected override void Update() => SawPress |= Engine.Input.GetMouseButtonDown(0);
    }
}
