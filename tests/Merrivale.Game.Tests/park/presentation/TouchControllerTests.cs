/*
 * Plays a scripted touch through a headless host and checks what a TouchController makes of it:
 * the direction it logs and the step its cube takes. The scene builder creates the controller and
 * the cube, the input script is queued next, and the frames then play it.
 */
using System.Numerics;
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class TouchControllerTests
{
    /// <summary>
    /// The larger offset picks the axis: (5, -40) logs Down and moves y by -1. A drag of 15 and an
    /// even (30, 30) diagonal leave the cube at the origin.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, "UP", 0f, 1f)]
    [InlineData(5f, -40f, "Down", 0f, -1f)]
    [InlineData(40f, 5f, "Right", 1f, 0f)]
    [InlineData(-40f, 0f, "Left", -1f, 0f)]
    [InlineData(30f, 30f, "No Swipe Detected!", 0f, 0f)]
    [InlineData(15f, 0f, "No Swipe Detected!", 0f, 0f)]
    public void ATouchEndIsReadAsASwipeThatMovesTheCube(float dx, float dy, string logged, float moveX, float moveY)
    {
        var sink = new MemoryLogSink();
        var log = new EngineLog { WriteToConsole = false, MinimumLevel = LogLevel.Debug };
        log.AddSink(sink);
        using var host = new HeadlessHost(new HeadlessHostOptions { Log = log });
        TouchController? controller = null;
        host.Engine.Scenes.Register("Touch", s =>
        {
            controller = new GameObject("Touch", s).AddComponent<TouchController>();
            controller.cubie = new GameObject("Cubie", s).Transform;
        });
        host.Engine.Scenes.LoadScene("Touch");
        var start = new Vector2(300f, 500f);
        host.Input.Press(1, start).MoveTo(3, start + new Vector2(dx, dy)).Release(4);

        // The release is scheduled at 4, so a shorter run could end before the swipe is read.
        host.RunFrames(5);

        Assert.True(sink.Contains(LogLevel.Debug, logged));
        Assert.Equal(new Vector3(moveX, moveY, 0f), controller!.cubie!.Position);
    }
}
