/*
 * Tests the chase camera on a bare rig built by NewCam: three anchors and a ChaseCam in the booted
 * game's scene. One test checks which mode numbers are taken, the other lets the camera run and
 * checks where it ends up and faces.
 */
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class ChaseCamTests
{
    /// <summary>
    /// A mode is an index into the three anchors, so 2 is accepted, while 5 and -1 leave the camera
    /// in mode 0.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    public void OnlyAModeWithAnAnchorIsAccepted(int mode, int expected)
    {
        using var game = new GameHarness().Boot();
        var camera = NewCam(game, out _);

        camera.SetCameraMode(mode);

        Assert.Equal(expected, camera.cameraMode);
    }

    [Fact]
    public void AfterItsShakeTheCameraGlidesOntoItsAnchorAndLooksAtTheTarget()
    {
        using var game = new GameHarness().Boot();
        var camera = NewCam(game, out var anchors);
        var target = new GameObject("Target", game.Hub.GameObject.Scene).Transform;
        target.Position = new Vector3(0f, 0f, 20f);
        camera.lookAt = target;
        camera.SetCameraMode(1);

        // Five seconds, enough for the shake to end and the glide to come within 0.01 of anchor 1
        // at (3, 2, -5).
        game.Host.RunFrames(300);

        Assert.True(Vector3.Distance(anchors[1].Position, camera.Transform.Position) < 0.01f);
        var towards = Vector3.Normalize(target.Position - camera.Transform.Position);
        // A dot product above 0.999 allows the view to be about 2.5 degrees off the target.
        Assert.True(Vector3.Dot(towards, camera.Transform.Forward) > 0.999f);
    }

    private static ChaseCam NewCam(GameHarness game, out Transform[] anchors)
    {
        var scene = game.Hub.GameObject.Scene;
        anchors = [.. Enumerable.Range(0, 3).Select(i =>
        {
            var anchor = new GameObject("Anchor " + i, scene).Transform;
            anchor.Position = new Vector3(i * 3f, 2f, -5f);
            return anchor;
        })];
        var camera = new GameObject("Chase Camera", scene).AddComponent<ChaseCam>();
        camera.moveTo = anchors;
        return camera;
    }
}
