/*
 * Runs tweens on a headless engine and checks their values part way and at the end, on game time
 * and on real time. The constructor builds a scene with two plain objects, Pod and Button, which
 * the tests move, scale, fade or destroy. Each frame lasts 0.05 s, so a frame count gives the
 * elapsed real time directly: 10 frames are 0.5 s.
 */
using System.Numerics;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;
using Merrivale.Engine.UI;

namespace Merrivale.Engine.Tests.Tweening;

public sealed class EngineTweensTests : IDisposable
{
    private readonly MemoryLogSink log = new();
    private readonly HeadlessHost host;
    private readonly GameObject pod;
    private readonly GameObject button;

    public EngineTweensTests()
    {
        var engineLog = new EngineLog { WriteToConsole = false };
        // The sink is attached before the host is built, so it also receives what the engine logs
        // while starting.
        engineLog.AddSink(log);
        host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.05, Log = engineLog });
        host.Engine.Scenes.Register("Park", static scene =>
        {
            _ = new GameObject("Pod", scene);
            _ = new GameObject("Button", scene);
        });
        var park = host.Engine.Scenes.LoadScene("Park");
        pod = park.GetRootGameObjects().First(o => o.Name == "Pod");
        button = park.GetRootGameObjects().First(o => o.Name == "Button");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Easing_the_time_scale_to_0_freezes_game_time_tweens_while_real_time_punches_finish()
    {
        var engine = host.Engine;
        engine.Tweens.TimeScale(engine.Time, 0f, 0.3f).SetEase(Ease.OutCirc);
        engine.Tweens.Move(pod.Transform, new Vector3(10f, 0f, 0f), 2f).SetEase(Ease.Linear);
        engine.Tweens.PunchScale(button.Transform, new Vector3(0.2f), 0.5f, vibrato: 6, elasticity: 1f).SetUpdate(true);

        // 0.15 s of real time, half of the 0.3 s tween. The exact value expected below shows that
        // the time-scale tween is not slowed by the scale it is lowering.
        host.RunFrames(3);
        Assert.Equal(1f - Easing.Evaluate(Ease.OutCirc, 0.5f), engine.Time.TimeScale, 4);
        Assert.NotEqual(Vector3.One, button.Transform.LocalScale);

        host.RunFrames(3);
        Assert.Equal(0f, engine.Time.TimeScale);
        var frozenAt = pod.Transform.Position;
        // The move covers 5 units per second of game time, so 0.3 s at full speed would give 1.5;
        // the falling time scale keeps it below that.
        Assert.InRange(frozenAt.X, 0.1f, 1.5f);

        // One more second of real time: the 0.5 s punch ends exactly at the scale it started from,
        // while the move stays active but stands still.
        host.RunFrames(20);
        Assert.Equal(frozenAt, pod.Transform.Position);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.True(engine.Tweens.IsTweening(pod.Transform));
    }

    [Fact]
    public void A_jump_and_a_local_move_land_exactly_and_a_destroyed_target_ends_its_tween_quietly()
    {
        var engine = host.Engine;
        // The jump adds 1 and the local move 10, so the final 1 proves that only the jump
        // completed.
        var landed = 0;
        engine.Tweens.Jump(pod.Transform, new Vector3(2f, 0f, 1f), jumpPower: 1f, jumps: 1, duration: 0.5f)
            .OnComplete(() => landed++);
        var move = engine.Tweens.MoveLocal(button.Transform, new Vector3(0f, 3f, 0f), 1f)
            .OnComplete(() => landed += 10);

        // Half of the jump's 0.5 s, where the height is close to its peak of 1.
        host.RunFrames(5);
        Assert.True(pod.Transform.Position.Y > 0.9f);
        host.RunFrames(5);
        Assert.Equal(new Vector3(2f, 0f, 1f), pod.Transform.Position);

        // Destroyed half-way through its 1 s move, whose completion callback must then not run.
        EngineObject.Destroy(button);
        host.RunFrames(2);

        Assert.Equal(1, landed);
        Assert.False(move.IsActive);
        Assert.DoesNotContain(log.Lines, line => line.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_knob_slides_with_InOutBack_and_a_panel_fades_on_real_time_while_the_game_is_paused()
    {
        var engine = host.Engine;
        engine.Time.TimeScale = 0f;
        var knob = button.AddComponent<RectTransform>();
        var group = pod.AddComponent<CanvasGroup>();
        knob.AnchoredPosition = new Vector2(-40f, 0f);
        group.Alpha = 0f;
        engine.Tweens.AnchoredMove(knob, new Vector2(40f, 0f), 0.4f).SetEase(Ease.InOutBack).SetUpdate(true);
        engine.Tweens.Fade(group, 1f, 0.2f).SetEase(Ease.Linear).SetUpdate(true);

        // 0.1 s is a quarter of the knob's 0.4 s and half of the fade's 0.2 s. The knob travels 80
        // units, from -40 to 40.
        host.RunFrames(2);
        Assert.Equal(-40f + (80f * Easing.Evaluate(Ease.InOutBack, 0.25f)), knob.AnchoredPosition.X, 3);
        Assert.Equal(0.5f, group.Alpha, 4);

        // Eight frames in all make 0.4 s, so both tweens are over and must rest on their exact end
        // values.
        host.RunFrames(6);
        Assert.Equal(new Vector2(40f, 0f), knob.AnchoredPosition);
        Assert.Equal(1f, group.Alpha);
    }
}
