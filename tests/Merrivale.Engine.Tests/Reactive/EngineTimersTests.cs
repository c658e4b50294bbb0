/*
 * Runs a headless engine frame by frame and checks in which frame R3 timers fire, both through the
 * engine's own timers and through R3's defaults. Subscribers record the frame count while the
 * tests change the time scale and the owning objects between runs. The recorded list therefore
 * shows which clock a timer follows and when its owner ended it.
 */
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Reactive;
using Merrivale.Engine.Scenes;
using R3;

namespace Merrivale.Engine.Tests.Reactive;

public sealed class EngineTimersTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Game_loop_timers_fire_on_their_frame_and_die_with_their_owner()
    {
        var engine = host.Engine;
        engine.Scenes.Register("Level", static scene =>
        {
            _ = new GameObject("Collectable", scene);
            _ = new GameObject("Panel", scene);
        });
        var level = engine.Scenes.LoadScene("Level");
        var collectable = level.GetRootGameObjects().First(o => o.Name == "Collectable");
        var panel = level.GetRootGameObjects().First(o => o.Name == "Panel");
        var fired = new List<string>();

        Observable.Timer(TimeSpan.FromSeconds(0.5), engine.Timers.GameTime)
            .Subscribe(_ => fired.Add("timer@" + engine.Time.FrameCount))
            .DisposeWith(panel);
        engine.Timers.Timer(0.5).Subscribe(_ => fired.Add("dropped")).DisposeWith(collectable, whenDisabled: true);
        engine.Timers.Interval(0.25, ignoreTimeScale: true)
            .Subscribe(_ => fired.Add("tick@" + engine.Time.FrameCount))
            .DisposeWith(panel);

        host.RunFrames(10);
        // Disabling the owner after 10 frames must end its half-second timer, which would
        // otherwise fire at frame 40.
        collectable.SetActive(false);
        engine.Time.TimeScale = 0.5f;
        host.RunFrames(20);
        engine.Time.TimeScale = 1f;
        host.RunFrames(20);
        EngineObject.Destroy(panel);
        host.RunFrames(60);

        // At 60 frames a second the 0.5 s timer gathers 10 frames, then 20 at half speed worth 10,
        // and needs 10 more: frame 40. The interval ignores the scale and ticks every 15 frames
        // until panel is destroyed after frame 50, so there is no tick at 60.
        Assert.Equal(["tick@15", "tick@30", "timer@40", "tick@45"], fired);
    }

    [Fact]
    public void The_library_defaults_follow_the_current_engine_in_game_frames()
    {
        var engine = host.Engine;
        var events = new List<string>();
        var mainThread = Environment.CurrentManagedThreadId;
        using var timer = Observable.Timer(TimeSpan.FromSeconds(1))
            .Subscribe(_ => events.Add($"timer@{engine.Time.FrameCount} main={Environment.CurrentManagedThreadId == mainThread}"));
        using var frames = Observable.EveryUpdate().Take(2).Subscribe(_ => events.Add("frame@" + engine.Time.FrameCount));

        engine.Time.TimeScale = 0f;
        host.RunFrames(10);
        engine.Time.TimeScale = 1f;
        host.RunFrames(60);

        // The frame stream runs on at scale 0, but the one-second timer gains nothing in those 10
        // frames and fires 60 frames later.
        Assert.Equal(["frame@1", "frame@2", "timer@70 main=True"], events);
    }
}
