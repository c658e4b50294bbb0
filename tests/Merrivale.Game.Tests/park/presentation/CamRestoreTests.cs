using System.Numerics;
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class CamRestoreTests
{
    // One physics step per frame, so a swipe recognised in one frame moves the orbit exactly once.
    private static HeadlessHost Host() => new(new HeadlessHostOptions { FrameTime = 0.02, Log = new EngineLog { WriteToConsole = false } });

    private static (OrbitCameraRig Rig, CamRestore Restore) Rig(HeadlessHost host, float angle)
    {
        OrbitCameraRig? rig = null;
        CamRestore? restore = null;
        host.Engine.Scenes.Register("Orbit", s =>
        {
            var go = new GameObject("CamRig", s);
            rig = go.AddComponent<OrbitCameraRig>();
            rig.HorizontalAxis = angle;
            go.AddComponent<Camera>();
            restore = go.AddComponent<CamRestore>();
        });
        host.Engine.Scenes.LoadScene("Orbit");
        return (rig!, restore!);
    }

    [Theory]
    [InlineData(55f, 60f, 70f)] // starts inside the limit and ends beyond it
    [InlineData(65f, 60f, 60f)] // beyond the limit: pulled back to it
    [InlineData(0f, -60f, -15f)]
    [InlineData(-70f, -60f, -60f)]
    [InlineData(20f, 130f, 20f)] // one jump past 2.5 × the threshold is no swipe
    [InlineData(20f, 40f, 20f)] // short of the threshold
    public void OneSwipeStartsOneHalfSecondOrbitTween(float start, float dragX, float expected)
    {
        using var host = Host();
        var (rig, _) = Rig(host, start);
        host.Input.Press(1, new Vector2(200f, 400f)).MoveTo(3, new Vector2(200f + dragX, 410f)).Release(6);

        host.RunFrames(36);

        Assert.Equal(expected, rig.HorizontalAxis, 3);
    }

    [Fact]
    public void ALongDragGivesASwipeForEveryThresholdRunAndStopsAfterAJump()
    {
        using var host = Host();
        var (rig, restore) = Rig(host, 0f);
        host.Input.Press(1, new Vector2(100f, 400f))
            .MoveTo(3, new Vector2(160f, 400f))   // recognised, anchor moves to 160
            .MoveTo(40, new Vector2(220f, 400f))  // recognised again, once the first turn has ended
            .MoveTo(80, new Vector2(360f, 400f))  // 140 px from the anchor: the rest of this touch is dead
            .MoveTo(82, new Vector2(420f, 400f));

        host.RunFrames(82);
        Assert.Equal(CamRestore.SlideStates.Release, restore.releasestate);
        host.RunFrames(40);

        Assert.Equal(30f, rig.HorizontalAxis, 3);
        Assert.Equal(rig.HorizontalAxis, restore.lastvalue, 3);
    }

    [Fact]
    public void TheRigLooksAtItsTargetFromTheOrbitAngle()
    {
        using var host = Host();
        var (rig, _) = Rig(host, 90f);
        rig.Radius = 10f;
        rig.Height = 0f;
        host.Step();

        Assert.Equal(10f, rig.Transform.Position.X, 3);
        Assert.Equal(0f, rig.Transform.Position.Z, 3);
        Assert.Equal(-1f, rig.Transform.Forward.X, 3);
    }
}
