/*
 * Steps HeadlessHost frame by frame and checks the engine state that results: which engine and
 * scene new objects join, when destruction takes effect, how window and frame-rate settings pass
 * through the loop, and how runs are counted. New GameObjects find their scene through the current
 * engine unless one is given, so the order of making hosts, loading scenes and stepping matters.
 * Spawner creates one object from its Update, which shows whose frame was running.
 */
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Fact]
    public void TwoEnginesRunSideBySideAndEachFrameSeesItsOwnEngine()
    {
        using var first = NewHost();
        using var second = NewHost();
        first.Engine.Scenes.Register("S", _ => { });
        second.Engine.Scenes.Register("S", _ => { });
        first.Engine.Scenes.LoadScene("S");
        second.Engine.Scenes.LoadScene("S");
        // The scene is named here because second is the current engine at this point, and the
        // object would otherwise join that engine's scene.
        var spawner = new GameObject("Spawner", first.Engine.Scenes.ActiveScene!).AddComponent<Spawner>();

        first.Step();
        second.RunFrames(3);

        Assert.Same(second.Engine, Engine.Current); // The last host made stays current for this flow.
        Assert.Equal(2, first.Engine.Scenes.ActiveScene!.RootCount); // The spawned object went to the engine whose frame ran.
        Assert.Equal(0, second.Engine.Scenes.ActiveScene!.RootCount);
        Assert.Equal(1, first.Engine.Time.FrameCount);
        Assert.Equal(3, second.Engine.Time.FrameCount);
        Assert.True(spawner.Spawned);
    }

    [Fact]
    public void ObjectsMadeWhileABuilderRunsGoToTheSceneBeingBuilt()
    {
        using var host = NewHost();
        host.Engine.Scenes.Register("Manager", _ => new GameObject("Hub"));
        host.Engine.Scenes.Register("Level", _ => new GameObject("Ground"));
        host.Engine.Scenes.LoadScene("Manager");

        // Additive mode keeps Manager loaded, so the test can still check that Ground did not end
        // up in it.
        var level = host.Engine.Scenes.LoadScene("Level", LoadSceneMode.Additive);

        Assert.Equal("Ground", level.GetRoot(0).Name);
        Assert.Equal(1, host.Engine.Scenes.GetSceneByName("Manager")!.RootCount);
    }

    [Fact]
    public void DestroyingAComponentLeavesItsObject()
    {
        using var host = NewHost();
        host.Engine.Scenes.CreateScene("S");
        var holder = new GameObject("Holder");
        var spawner = holder.AddComponent<Spawner>();

        EngineObject.Destroy(spawner);
        host.Step();

        Assert.True(spawner.IsDestroyed);
        Assert.False(holder.IsDestroyed);
        Assert.Null(holder.GetComponent<Spawner>());
        Assert.True(spawner.Spawned); // Deferred: it still had its Update in the frame it was destroyed in.
        host.Step();
        // Holder and the object spawned in the first frame; the second step adds nothing.
        Assert.Equal(2, host.Engine.Scenes.ActiveScene!.RootCount);
    }

    [Fact]
    public void WindowSizeAndFrameRateSettingsTravelThroughTheLoop()
    {
        using var host = NewHost();
        var sizes = new List<(int, int)>();
        host.Engine.Screen.Resized += (w, h) => sizes.Add((w, h));
        host.Engine.Time.FrameRate.TargetFrameRate = 60;
        host.Engine.Time.FrameRate.VSyncCount = 0;

        host.Window.Width = 1080;
        host.Window.Height = 1920;
        host.Step();

        // One event carries both new dimensions, instead of one for each assignment.
        Assert.Equal([(1080, 1920)], sizes);
        Assert.Equal(60, host.Window.TargetFrameRate);
        Assert.Equal(0, host.Window.VSyncCount);
    }

    [Fact]
    public void RunSecondsCountsGameTimeAndAQuitRequestEndsTheRun()
    {
        using var host = NewHost();
        host.Engine.Scenes.CreateScene("S");

        Assert.Equal(60, host.RunSeconds(1.0));
        host.Engine.Time.TimeScale = 0.5f;
        // At half time scale a frame adds 1/120 second of game time, so one game second takes 120
        // frames.
        Assert.Equal(120, host.RunSeconds(1.0));
        // The same second would need 120 frames again, so the limit of 10 ends the run first.
        Assert.Equal(10, host.RunSeconds(1.0, maxFrames: 10));

        host.Engine.Quit();
        // The frame that ends the run still counts, so the result is 1 and not 0.
        Assert.Equal(1, host.RunFrames(100));
        Assert.True(host.Engine.HasQuit);
    }

    /// <summary>
    /// Gives each caller an engine of its own, which the caller disposes. Making a host also
    /// changes Engine.Current, so the last one made receives objects created outside a frame.
    /// </summary>
    private static HeadlessHost NewHost() => new(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });

    /// <summary>
    /// Creates a single object however many frames run, since Spawned stays true after the first
    /// Update. The tests count scene roots to see where that object went.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public bool Spawned { get; private set; }

        protected override void Update()
        {
            if (!Spawned)
            {
                Spawned = true;
                _ = new GameObject("Spawned");
            }
        }
    }
}
