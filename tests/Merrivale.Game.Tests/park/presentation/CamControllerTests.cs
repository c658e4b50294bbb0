/*
 * Checks the timed change from an intro camera rig to the wheel rigs. The test wires two inactive
 * rigs into a controller by hand, opens the intro rig, then reads on both sides of the one-second
 * mark which rig is active and which object holds the main camera.
 */
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class CamControllerTests
{
    [Fact]
    public void TheIntroRigHandsOverToTheWheelRigsAfterOneSecondOfGameTime()
    {
        using var game = new GameHarness().Boot();
        var intro = new GameObject("IntroRig");
        intro.AddComponent<Camera>().Depth = 5f;
        intro.SetActive(false);
        var wheelRig = new GameObject("CamRig_0");
        wheelRig.AddComponent<OrbitCameraRig>();
        wheelRig.AddComponent<Camera>().Depth = 5f;
        wheelRig.SetActive(false);
        var cams = new GameObject("Cams").AddComponent<CamController>();
        cams.startCam = intro;
        cams.FerrisCams = [wheelRig];

        cams.OpenStartCam();
        game.Host.RunSeconds(0.9);
        Assert.True(intro.ActiveSelf);
        Assert.False(wheelRig.ActiveSelf);
        Assert.False(cams.IsStarted());

        // 0.9 s plus 0.2 s makes 1.1 s, so the two checks bracket the one-second switch with room
        // for frame rounding.
        game.Host.RunSeconds(0.2);
        Assert.False(intro.ActiveSelf);
        Assert.True(wheelRig.ActiveSelf);
        Assert.True(cams.IsStarted());
        Assert.Same(wheelRig, game.Host.Engine.Rendering.MainCamera?.GameObject);
    }
}
