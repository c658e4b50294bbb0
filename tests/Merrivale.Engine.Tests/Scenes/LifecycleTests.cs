/*
 * Checks when the engine calls a behaviour's callbacks: on adding, enabling, activation, stepping,
 * destroying, window changes and quitting. Each test builds objects in a headless host, drives it
 * frame by frame and compares the journal filled by LifecycleRecorder. The journal is attached
 * after AddComponent, so it misses Awake and OnEnable unless the object was inactive at that time.
 */
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tests.Scenes;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
    private readonly List<string> journal = [];

    public LifecycleTests()
    {
        host.Engine.Scenes.CreateScene("Test");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void CallbacksRunInLifecycleOrderWithStartBeforeFirstUpdate()
    {
        var recorder = new GameObject("A").AddComponent<LifecycleRecorder>();
        recorder.Journal = journal;
        Assert.Empty(journal); // Awake/OnEnable ran before the journal was attached.

        journal.Clear();
        var other = new GameObject("B");
        var b = other.AddComponent<LifecycleRecorder>();
        b.Journal = journal;
        b.Label = "b";
        host.Step();
        host.Step();
        EngineObject.Destroy(other);
        Assert.False(b.IsDestroyed); // Deferred to the end of the frame.
        host.Step();

        // Both recorders share the journal, so the filter keeps only those labelled "b". Frame 1
        // has no FixedUpdate; the first one comes in frame 2. Destroy is called before frame 3,
        // yet that frame still delivers its three callbacks before OnDisable and OnDestroy.
        Assert.Equal(
            [
                "b.Start", "b.Update@1", "b.LateUpdate@1", "b.FixedUpdate@2", "b.Update@2", "b.LateUpdate@2",
                "b.FixedUpdate@3", "b.Update@3", "b.LateUpdate@3", "b.OnDisable", "b.OnDestroy",
            ],
            journal.Where(e => e.StartsWith("b.", StringComparison.Ordinal)));
        Assert.True(b.IsDestroyed);
        Assert.True(other.IsDestroyed);
    }

    [Fact]
    public void AwakeAndEnableOnAddThenDisableEnableAndDeactivationFollowTheHierarchy()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform);
        // Deactivated before the component is added, so that Awake is held back and the journal
        // can be attached in time to record it.
        parent.SetActive(false);

        var added = child.AddComponent<LifecycleRecorder>();
        added.Journal = journal;
        Assert.Empty(journal); // Inactive hierarchy: no Awake yet.

        parent.SetActive(true);
        added.Enabled = false;
        added.Enabled = true;
        parent.SetActive(false);
        host.Step(); // No Start, no Update while inactive.
        parent.SetActive(true);
        host.Step();

        // Start is missing from frame 1 because the hierarchy was inactive then. It comes once, in
        // frame 2, ahead of that frame's FixedUpdate.
        Assert.Equal(
            ["r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable", "r.OnDisable", "r.OnEnable", "r.Start", "r.FixedUpdate@2", "r.Update@2", "r.LateUpdate@2"],
            journal);
    }

    [Fact]
    public void DisabledBehaviourAwakesButStartsOnlyWhenFirstEnabled()
    {
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var recorder = holder.AddComponent<LifecycleRecorder>();
        recorder.Journal = journal;
        // Disabled while the holder is still inactive, so activation brings Awake without
        // OnEnable. Frames 1 and 2 then pass without an entry, and enabling leads to Start in
        // frame 3.
        recorder.Enabled = false;
        holder.SetActive(true);
        host.RunFrames(2);
        recorder.Enabled = true;
        host.Step();

        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate@3", "r.Update@3", "r.LateUpdate@3"], journal);
    }

    [Fact]
    public void AnExceptionInOneCallbackIsLoggedAndTheFrameGoesOn()
    {
        var sink = new MemoryLogSink();
        host.Engine.Log.AddSink(sink);
        // Created before the good behaviour, whose Update in the same frame must still be recorded
        // after this one has thrown.
        new GameObject("Bad").AddComponent<ThrowingBehaviour>();
        var good = new GameObject("Good").AddComponent<LifecycleRecorder>();
        good.Journal = journal;
        host.Step();

        Assert.Contains("r.Update@1", journal);
        Assert.True(sink.Contains(LogLevel.Error, "Update of Bad"));
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var target = new GameObject("Later");
        EngineObject.Destroy(target, 0.5f);
        // The delay is 0.5 seconds: at 0.45 the object must still exist, and at 0.45 + 0.1 = 0.55
        // it must be gone.
        host.RunSeconds(0.45);
        Assert.False(target.IsDestroyed);
        host.RunSeconds(0.1);
        Assert.True(target.IsDestroyed);
        Assert.Equal(0, host.Engine.Scenes.ActiveScene!.RootCount);
    }

    [Fact]
    public void QuitPathSendsQuitThenDestroysEverything()
    {
        var keep = new GameObject("Kept");
        // Keeps one object out of the ordinary scene, so the test covers both kinds of object at
        // quit.
        host.Engine.Scenes.DontDestroyOnLoad(keep);
        var kept = keep.AddComponent<LifecycleRecorder>();
        kept.Journal = journal;
        kept.Label = "k";
        kept.RecordFrames = false;
        var plain = new GameObject("Plain").AddComponent<LifecycleRecorder>();
        plain.Journal = journal;
        plain.RecordFrames = false;
        var quittingSeen = false;
        // Samples the state from inside the event: the Quit callbacks must already have run, while
        // the objects still exist.
        host.Engine.Quitting += () => quittingSeen = journal.Contains("r.Quit") && !plain.IsDestroyed;
        host.Step();
        journal.Clear();

        host.Window.RequestClose();
        host.Step();

        Assert.True(host.Engine.HasQuit);
        Assert.False(host.Step());
        Assert.True(quittingSeen);
        // The first two entries must both be Quit, in either order, so no object is torn down
        // before all have been told.
        Assert.Equal(2, journal.Take(2).Count(e => e.EndsWith(".Quit", StringComparison.Ordinal)));
        Assert.Contains("k.OnDestroy", journal);
        Assert.Contains("r.OnDestroy", journal);
        Assert.True(journal.IndexOf("r.OnDisable") < journal.IndexOf("r.OnDestroy"));
    }

    [Fact]
    public void MinimiseAndFocusBecomePauseAndFocusCallbacks()
    {
        var recorder = new GameObject("A").AddComponent<LifecycleRecorder>();
        recorder.Journal = journal;
        recorder.RecordFrames = false;
        host.Step();
        journal.Clear();

        host.Window.IsMinimized = true;
        host.Step();
        host.Window.IsMinimized = false;
        host.Step();
        host.Window.IsFocused = false;
        host.Step();

        // Minimising also takes the focus away, and the two changes nest: focus is lost before the
        // pause begins and returns after the pause ends. The last entry comes from losing focus
        // without minimising, which causes no pause.
        Assert.Equal(["r.Focus False", "r.Pause True", "r.Pause False", "r.Focus True", "r.Focus False"], journal);
    }

    private sealed class ThrowingBehaviour : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
