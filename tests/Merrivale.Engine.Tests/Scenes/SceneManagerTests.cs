/*
 * Checks loading, unloading, searching and moving between scenes. The constructor registers two
 * scene builders, and loading a scene runs its builder to fill it. Asynchronous requests are only
 * carried out as the host steps, while LoadScene and UnloadScene take effect before they return,
 * so tests of the first kind step the host and then look. The Park recorders write to a journal
 * that shows when its objects wake and die.
 */
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
    private readonly List<string> journal = [];

    public SceneManagerTests()
    {
        var scenes = host.Engine.Scenes;
        scenes.Register("ManagerScene", scene => new GameObject("Hub", scene));
        // Registered under a full path, yet the tests ask for it as "Park": the name is the last
        // part of the path without its extension.
        scenes.Register("Scenes/Levels/Park.scene", scene =>
        {
            var root = new GameObject("ParkRoot", scene);
            // The journal is set after the component is added and still receives Awake, because
            // objects made by a scene builder wake only once the builder has finished.
            var recorder = root.AddComponent<LifecycleRecorder>();
            recorder.Journal = journal;
            recorder.RecordFrames = false;
            var hidden = new GameObject("Hidden", scene);
            hidden.AddComponent<LifecycleRecorder>().Journal = journal;
            // Deactivated before the builder ends, so its recorder never wakes in these tests.
            // This is why the journal holds one Awake for Park and not two.
            hidden.SetActive(false);
        });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AdditiveLoadRequestedInOneFrameArrivesInTheNextAndUnloadDestroysItsObjects()
    {
        var scenes = host.Engine.Scenes;
        scenes.LoadScene("ManagerScene");
        SceneOperation? load = null;
        var completedInFrame = -1L;
        bool? doneLaterInFrame1 = null;
        // Makes the request in the middle of frame 1, after Update, to show that the scene does
        // not appear within the phases that follow.
        host.Engine.AddFrameCallback(FramePhase.AfterUpdate, () =>
        {
            if (host.Engine.Time.FrameCount == 1)
            {
                load = scenes.LoadSceneAsync("Park", LoadSceneMode.Additive);
                load.Completed += _ => completedInFrame = host.Engine.Time.FrameCount;
            }
        });
        // The ??= keeps the answer from frame 1 and ignores later frames. Reading load is possible
        // here because the AfterUpdate callback has already set it in the same frame.
        host.Engine.AddFrameCallback(FramePhase.EndOfFrame, () => doneLaterInFrame1 ??= load!.IsDone || scenes.GetSceneByName("Park") is not null);

        host.Step();
        Assert.False(doneLaterInFrame1);
        Assert.Equal(1, completedInFrame); // Carried out in the last step of frame 1, so frame 2 sees it done.
        Assert.True(load!.IsDone);
        Assert.Equal(1f, load.Progress);
        var park = scenes.GetSceneByName("Park");
        Assert.NotNull(park);
        Assert.Equal("Scenes/Levels/Park.scene", park.Path);
        Assert.Equal("ManagerScene", scenes.ActiveScene!.Name); // Additive loads leave the active scene alone.
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);
        host.Step();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start"], journal);

        var unload = scenes.UnloadSceneAsync("Park");
        // The unload is deferred as well, so the scene can still be found until the next step.
        Assert.NotNull(scenes.GetSceneByName("Park"));
        host.Step();
        Assert.True(unload.IsDone && unload.Succeeded);
        Assert.Null(scenes.GetSceneByName("Park"));
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.OnDisable", "r.OnDestroy"], journal);
        Assert.True(park.IsUnloaded);
    }

    [Fact]
    public void SingleLoadReplacesEverythingButKeptObjects()
    {
        var scenes = host.Engine.Scenes;
        scenes.LoadScene("ManagerScene");
        var kept = new GameObject("Kept");
        scenes.DontDestroyOnLoad(kept);
        // Held from before the load, so that its destruction can be checked once its scene is
        // gone.
        var hub = scenes.ActiveScene!.GetRoot(0);

        // No mode is given, which means a single load: the manager scene goes and Park becomes
        // active.
        scenes.LoadSceneAsync("Park");
        host.Step();

        Assert.Equal(["Park"], scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Park", scenes.ActiveScene!.Name);
        Assert.True(hub.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.True(kept.ActiveInHierarchy);
    }

    [Fact]
    public void ImmediateUnloadAndUnknownScenesFailWithALogLine()
    {
        var sink = new MemoryLogSink();
        host.Engine.Log.AddSink(sink);
        var scenes = host.Engine.Scenes;
        scenes.LoadScene("ManagerScene");
        var park = scenes.LoadScene("Park", LoadSceneMode.Additive);

        Assert.True(scenes.UnloadScene(park));
        Assert.Null(scenes.GetSceneByName("Park"));
        // An unknown name does not throw. The operation finishes as done but not succeeded, and
        // the reason goes to the log.
        var missing = scenes.LoadSceneAsync("Nowhere", LoadSceneMode.Additive);
        host.Step();

        Assert.True(missing.IsDone);
        Assert.False(missing.Succeeded);
        Assert.True(sink.Contains(LogLevel.Error, "\"Nowhere\" is not registered"));
    }

    [Theory]
    [InlineData(false, new[] { "ParkRoot" })]
    [InlineData(true, new[] { "ParkRoot", "Hidden" })]
    public void FindObjectsOfTypeSeesInactiveObjectsOnlyWhenAsked(bool includeInactive, string[] expected)
    {
        var scenes = host.Engine.Scenes;
        scenes.LoadScene("ManagerScene");
        scenes.LoadScene("Park", LoadSceneMode.Additive);

        var found = scenes.FindObjectsOfType<LifecycleRecorder>(includeInactive);

        // Hidden is inactive, so it is found only on request, and after ParkRoot, following the
        // order in which the roots were created.
        Assert.Equal(expected, found.Select(r => r.Name));
        Assert.Equal("ParkRoot", scenes.FindObjectOfType<LifecycleRecorder>(includeInactive)!.Name);
    }

    [Theory]
    [InlineData("ParkRoot", "ParkRoot")]
    [InlineData("Hidden", null)]
    [InlineData("Hub/Light", "Light")]
    [InlineData("Light", "Light")]
    [InlineData("Nowhere", null)]
    public void FindGameObjectSeesActiveObjectsByNameOrPath(string nameOrPath, string? expected)
    {
        var scenes = host.Engine.Scenes;
        scenes.LoadScene("ManagerScene");
        scenes.LoadScene("Park", LoadSceneMode.Additive);
        var light = new GameObject("Light") { Tag = "Lamp" };
        // Placed below Hub so that it can be found both by its bare name and by the path
        // "Hub/Light".
        light.Transform.SetParent(scenes.GetSceneByName("ManagerScene")!.GetRoot(0).Transform);

        Assert.Equal(expected, scenes.FindGameObject(nameOrPath)?.Name);
        Assert.Same(light, scenes.FindGameObjectWithTag("Lamp"));
    }

    [Fact]
    public void ObjectsMoveBetweenScenesAndTheActiveSceneReceivesNewObjects()
    {
        var scenes = host.Engine.Scenes;
        var manager = scenes.LoadScene("ManagerScene");
        var park = scenes.LoadScene("Park", LoadSceneMode.Additive);
        // Goes into the manager scene, since the additive load of Park did not change the active
        // scene.
        var wanderer = new GameObject("Wanderer");
        var child = new GameObject("Child");
        child.Transform.SetParent(wanderer.Transform);
        Assert.Equal(manager, wanderer.Scene);

        scenes.MoveGameObjectToScene(wanderer, park);
        Assert.True(scenes.SetActiveScene(park));

        // Only the parent was moved; the child must follow it into the new scene.
        Assert.Equal(park, child.Scene);
        Assert.Equal(park, new GameObject("Fresh").Scene);
        scenes.UnloadScene(park);
        Assert.True(child.IsDestroyed);
        // Unloading the active scene hands the role to the scene that is still loaded.
        Assert.Equal(manager, scenes.ActiveScene);
    }
}
