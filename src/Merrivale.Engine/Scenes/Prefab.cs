using System.Numerics;

namespace Merrivale.Engine.Scenes;

/// <summary>
/// A template for game objects: a name, a stored pose and a build step that adds the components, children and
/// settings of one copy. <see cref="EngineObject.Instantiate(Prefab, Transform?)"/> makes a fresh object, runs the
/// build step while the copy is still dormant, and only then wakes it (Awake, OnEnable), so every copy starts
/// from the same state and no copy shares fields with another. The build step runs on the main thread.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> build;

    public Prefab(string name, Action<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Where a copy is placed (relative to its parent) when no position is given.</summary>
    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public Vector3 Scale { get; init; } = Vector3.One;

    internal void Build(GameObject copy) => build(copy);
}
