namespace Merrivale.Engine.Scenes;

/// <summary>
/// A set of root objects loaded together: built by code from a registered builder, or created empty at run time.
/// A scene is loading while its builder runs (its objects stay dormant), loaded afterwards, and unloaded for good
/// once its objects are destroyed; a later load of the same name makes a new <see cref="Scene"/>.
/// Main thread only.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(Engine engine, string name, string path, int buildIndex)
    {
        Engine = engine;
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }

    public string Name { get; }

    /// <summary>The path the scene was registered under (the name when it was registered by name alone).</summary>
    public string Path { get; }

    /// <summary>Position in the registration order, or -1 for scenes created at run time.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded => State == SceneState.Loaded;

    public bool IsUnloaded => State == SceneState.Unloaded;

    public int RootCount => roots.Count;

    internal SceneState State { get; set; } = SceneState.Loading;

    public GameObject GetRoot(int index) => roots[index];

    public GameObject[] GetRootGameObjects() => [.. roots];

    /// <summary>Appends the root objects to <paramref name="results"/> without allocating a new array.</summary>
    public void GetRootGameObjects(List<GameObject> results) => results.AddRange(roots);

    public override string ToString() => Name;

    internal void AddRoot(GameObject root) => roots.Add(root);

    internal void RemoveRoot(GameObject root) => roots.Remove(root);

    internal int IndexOfRoot(GameObject root) => roots.IndexOf(root);

    internal void MoveRoot(GameObject root, int index)
    {
        roots.Remove(root);
        roots.Insert(Math.Clamp(index, 0, roots.Count), root);
    }

    /// <summary>Wakes the objects after the builder has run.</summary>
    internal void FinishLoading()
    {
        State = SceneState.Loaded;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].RefreshActivation();
        }
    }

    /// <summary>Destroys every object of the scene now.</summary>
    internal void DestroyAll()
    {
        while (roots.Count > 0)
        {
            var root = roots[^1];
            root.DestroyNow();
            roots.Remove(root);
        }
    }
}
