using System.Numerics;

namespace Merrivale.Engine.Scenes;

/// <summary>
/// What game objects and components share: a name, a destroyed flag, and the familiar static helpers
/// (<see cref="Destroy(EngineObject, float)"/>, <see cref="Instantiate(Prefab, Transform?)"/>) so component code
/// reads as it does in other engines. The helpers find the engine through the object (or the parent given),
/// never through process-wide state.
/// </summary>
public abstract class EngineObject
{
    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed; a destroyed object must not be used any more.</summary>
    public abstract bool IsDestroyed { get; }

    /// <summary>True for a live object: not null and not destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>
    /// Destroys <paramref name="obj"/> at the end of this frame, or after <paramref name="delay"/> seconds of game
    /// time. Destroying a game object takes its children with it; the Transform of an object cannot be destroyed
    /// alone. Null or already destroyed objects are ignored.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.OwnerEngine?.Destroyer.Queue(obj, delay);
    }

    /// <summary>Destroys <paramref name="obj"/> now: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case GameObject gameObject:
                gameObject.DestroyNow();
                break;
            case Component component:
                component.DestroyNow();
                break;
        }
    }

    /// <summary>Builds a copy of <paramref name="prefab"/>, at the prefab's own pose, under <paramref name="parent"/> (or in the active scene).</summary>
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) =>
        Instantiate(prefab, prefab.Position, prefab.Rotation, parent, worldPose: false);

    /// <summary>Builds a copy of <paramref name="prefab"/> at a world position and rotation, under <paramref name="parent"/> (or in the active scene).</summary>
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(prefab, position, rotation, parent, worldPose: true);

    /// <summary>Builds a copy of <paramref name="prefab"/> as a root object of <paramref name="scene"/>.</summary>
    public static GameObject Instantiate(Prefab prefab, Scene scene)
    {
        var copy = new GameObject(prefab.Name + "(Clone)", scene, building: true);
        copy.Transform.SetLocalPose(prefab.Position, prefab.Rotation, prefab.Scale);
        return FinishBuild(prefab, copy);
    }

    internal abstract Engine? OwnerEngine { get; }

    private static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent, bool worldPose)
    {
        var scene = parent?.GameObject.Scene ?? Engine.RequireCurrent().Scenes.ActiveSceneOrThrow();
        var copy = new GameObject(prefab.Name + "(Clone)", scene, building: true);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        if (worldPose)
        {
            copy.Transform.LocalScale = prefab.Scale;
            copy.Transform.SetPositionAndRotation(position, rotation);
        }
        else
        {
            copy.Transform.SetLocalPose(position, rotation, prefab.Scale);
        }

        return FinishBuild(prefab, copy);
    }

    private static GameObject FinishBuild(Prefab prefab, GameObject copy)
    {
        try
        {
            prefab.Build(copy);
        }
        finally
        {
            copy.EndBuild();
        }

        return copy;
    }
}
