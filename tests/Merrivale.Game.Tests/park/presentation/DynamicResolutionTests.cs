/*
 * Checks how the render scale reacts to the measured frame rate. The Run helper fakes a machine
 * speed through the host's fixed frame time, optionally pins the frame rate, and loads a scene
 * with one scaler aiming at 60 frames a second. The tests then let game time pass and read the
 * scale from the scaler and from the engine's rendering settings. A pinned rate switches the
 * scaling off.
 */
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class DynamicResolutionTests
{
    private static (HeadlessHost Host, DynamicResolution Scaler) Run(double fps, int? pinned = null)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1.0 / fps, Log = new EngineLog { WriteToConsole = false } });
        // The pattern rejects only null, so a pin of 0 still counts as a pin. Pinning comes before
        // the scene loads, so the scaler finds it from its first frame.
        if (pinned is { } rate)
        {
            host.Engine.Time.FrameRate.Pin(rate);
        }

        DynamicResolution? scaler = null;
        host.Engine.Scenes.Register("Scale", s =>
        {
            scaler = new GameObject("Scale", s).AddComponent<DynamicResolution>();
            scaler.targetFrameRate = 60;
            scaler.increment = 0.1f;
            scaler.minResolution = 0.7f;
            scaler.maxResolution = 1f;
            scaler.updateInterval = 2f;
        });
        host.Engine.Scenes.LoadScene("Scale");
        return (host, scaler!);
    }

    [Fact]
    public void SlowFramesLowerTheScaleAtOnceThenOncePerIntervalDownToTheMinimum()
    {
        var (host, scaler) = Run(45);
        using (host)
        {
            host.Step();
            Assert.Equal(0.9f, scaler.currentResolution, 4);
            Assert.Equal(0.9f, host.Engine.Rendering.Settings.RenderScale, 4);

            host.RunSeconds(1.9);
            Assert.Equal(0.9f, scaler.currentResolution, 4);
            // 1.9 s plus 0.2 s passes the 2 s interval, which allows the second step, from 0.9 to
            // 0.8.
            host.RunSeconds(0.2);
            Assert.Equal(0.8f, scaler.currentResolution, 4);

            // Twenty seconds hold about ten more intervals. Without the lower limit, steps of 0.1
            // would go well below 0.7.
            host.RunSeconds(20);
            Assert.Equal(0.7f, scaler.currentResolution, 4);
            Assert.Equal(60, host.Engine.Time.FrameRate.TargetFrameRate);
        }
    }

    [Fact]
    public void AFrameRateWithinOneOfTheTargetChangesNothing()
    {
        var (host, scaler) = Run(60.5);
        using (host)
        {
            host.RunSeconds(5);
            Assert.Equal(1f, scaler.currentResolution);
        }
    }

    /// <summary>
    /// A pin of 0 shows up as a target of -1, while other rates come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(30, 30)]
    [InlineData(144, 144)]
    public void APinnedFrameRateHoldsTheScaleAtOneAndTheRateTheHostChose(int pinned, int expected)
    {
        // Frames far slower than 60 would lower the scale at once; a measuring run keeps it at 1 all along.
        var (host, scaler) = Run(20, pinned);
        using (host)
        {
            // Starting from a wrong scale shows that the scaler itself writes 1 back, and does not
            // merely leave the setting alone.
            host.Engine.Rendering.Settings.RenderScale = 0.5f;
            host.RunSeconds(10);
            Assert.Equal(1f, scaler.currentResolution);
            Assert.Equal(1f, host.Engine.Rendering.Settings.RenderScale);
            Assert.Equal(expected, host.Engine.Time.FrameRate.TargetFrameRate);
            Assert.Equal(expected, host.Window.TargetFrameRate);
            Assert.True(scaler.averageFps > 19f, "the measured rate is still shown");
        }
    }
}
