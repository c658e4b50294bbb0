/*
 * Checks the park's cameras in the running game, from the opening shot to player swipes. The
 * controller picks the active rig, the switcher blends the real camera towards it, and the orbit
 * rig changes its angle when a swipe is recognised. The tests therefore compare the switcher's
 * live rig, the rig's position and the camera's own position. The swipe test also makes sure that
 * the same touch still boosts the wheel.
 */
using System.Numerics;
using Merrivale.Engine.Rendering;
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class ParkCamerasTests
{
    [Fact]
    public void TheParkOpensOnTheIntroRigAndBlendsToTheWheelRigOneSecondLater()
    {
        using var game = new GameHarness();
        game.Session.Start();
        // The scene loads over several frames, so the test steps until the controller exists and
        // its intro rig is active, for 600 frames at most.
        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Scenes.FindObjectOfType<CamController>() is { startCam.ActiveSelf: true }, 600));
        var cams = game.Host.Engine.Scenes.FindObjectOfType<CamController>()!;
        var switcher = game.Host.Engine.Scenes.FindObjectOfType<CameraRigSwitcher>()!;
        var camera = switcher.Transform;
        game.Host.Step();
        Assert.Same(cams.startCam!.Transform, switcher.Live);
        AssertNear(ParkCameras.IntroPosition, camera.Position);

        game.Host.RunSeconds(0.9);
        Assert.False(cams.IsStarted());
        game.Host.RunSeconds(0.15);
        Assert.True(cams.IsStarted());
        Assert.Equal("CamRig_0", switcher.Live?.GameObject.Name);
        // The live rig changes at once, but the camera needs time to get there. After another 1.3
        // s it stands exactly on the rig.
        Assert.True(switcher.IsBlending);

        game.Host.RunSeconds(1.3);
        Assert.False(switcher.IsBlending);
        AssertNear(switcher.Live!.Position, camera.Position);
        Assert.Same(camera.GameObject, game.Host.Engine.Rendering.MainCamera?.GameObject);

        // A bigger wheel brings its own rig in.
        EventRunner.UpgradeWheelSize(new WheelTypeArgs(WheelTypes.Level1));
        game.Host.Step();
        Assert.Equal("CamRig_1", switcher.Live?.GameObject.Name);
    }

    [Theory]
    [InlineData(0f, 0f)] // a tap: no orbit
    [InlineData(8f, 0f)] // a shaky tap stays under the swipe threshold
    [InlineData(60f, 15f)]
    [InlineData(-60f, -15f)]
    public void OnThePlayAreaSwipesOrbitTheWheelCameraAndTapsStillBoost(float dragX, float expectedAngle)
    {
        // A frame of 0.02 s holds one physics step, so a recognised swipe turns the orbit only
        // once.
        using var park = new ParkGame(frameTime: 0.02);
        var input = park.Game.Host.Input;
        input.Tap(input.Frame, new Vector2(270f, 520f)); // starts the level
        park.Seconds(2);
        var rig = park.Game.Host.Engine.Scenes.FindObjectOfType<OrbitCameraRig>()!;
        var spin = park.Wheel.ferrisBoostController!;

        var from = new Vector2(270f, 520f);
        input.Press(input.Frame + 1, from).MoveTo(input.Frame + 3, from + new Vector2(dragX, 4f)).Release(input.Frame + 5);
        // Two frames cover the press but not the move queued for the third, so the boost is shown
        // to come from the press alone.
        park.Game.Host.RunFrames(2);
        Assert.Equal(park.Wheel.ferrisData.maxSpeed, spin.multiplier);

        park.Seconds(1);
        Assert.Equal(expectedAngle, rig.HorizontalAxis, 3);
        var camera = park.Game.Host.Engine.Rendering.MainCamera!.Transform;
        AssertNear(rig.Transform.Position, camera.Position);
        // A positive angle puts the camera at positive X. Rounding first turns a tiny leftover at
        // angle 0 into a true zero, whose sign is 0.
        Assert.Equal(MathF.Sign(expectedAngle), MathF.Sign(MathF.Round(camera.Position.X, 3)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
