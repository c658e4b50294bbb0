/*
 * Checks how copies are made from a Prefab: the builder runs for each copy while it is dormant,
 * and only then do its components wake. The prefabs are built from callbacks inside the tests, and
 * a shared journal shows the order of building and waking. The constructor creates a scene first,
 * so that new objects have one to go into.
 */
using System.Numerics;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Tests.Scenes;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });

    public InstantiateTests()
    {
        host.Engine.Scenes.CreateScene("Test");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void CopiesAreBuiltDormantThenWokenWithTheirOwnState()
    {
        var journal = new List<string>();
        var prefab = new Prefab("Pod", pod =>
        {
            var recorder = pod.AddComponent<LifecycleRecorder>();
            recorder.Journal = journal;
            recorder.Label = "pod";
            recorder.RecordFrames = false;
            // Records the child count at the moment of Awake. The seat is attached after this
            // component is added, so "children 1" proves that waking waits for the whole builder.
            recorder.OnAwake = r => journal.Add("children " + r.Transform.ChildCount);
            new GameObject("Seat", pod.Scene).Transform.SetParent(pod.Transform, false);
        })
        { Position = new Vector3(1, 2, 3) };
        var parent = new GameObject("Wheel");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var first = EngineObject.Instantiate(prefab, parent.Transform);
        var second = EngineObject.Instantiate(prefab, new Vector3(0, 5, 0), Quaternion.Identity);

        Assert.Equal(["pod.Awake", "children 1", "pod.OnEnable", "pod.Awake", "children 1", "pod.OnEnable"], journal);
        Assert.Equal("Pod(Clone)", first.Name);
        // The prefab's position is taken as local to the parent: (1, 2, 3) under a wheel at (10,
        // 0, 0) gives the world position (11, 2, 3).
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.LocalPosition);
        Assert.Equal(new Vector3(11, 2, 3), first.Transform.Position);
        Assert.Equal(new Vector3(0, 5, 0), second.Transform.Position);
        Assert.NotSame(first.GetComponent<LifecycleRecorder>(), second.GetComponent<LifecycleRecorder>());
        Assert.NotNull(first.Transform.Find("Seat"));
    }

    [Fact]
    public void ACopyDeactivatedByItsBuilderStaysDormant()
    {
        var prefab = new Prefab("Idle", go =>
        {
            go.AddComponent<LifecycleRecorder>();
            // The builder's own deactivation must survive the waking step that follows it.
            go.SetActive(false);
        });

        var copy = EngineObject.Instantiate(prefab);

        Assert.False(copy.ActiveInHierarchy);
        Assert.False(copy.GetComponent<LifecycleRecorder>()!.IsActiveAndEnabled);
    }
}
