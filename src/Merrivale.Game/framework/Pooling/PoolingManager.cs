using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>
/// Ready-made copies of short-lived objects (amount labels, flying icons, crowd emotes), made at start-up and
/// reused instead of created and destroyed. A take hands out the oldest idle copy (or makes a new one when the
/// pool is empty, so a pool grows with demand and never shrinks); a copy comes back when it is deactivated, through
/// <see cref="GoBackToPool(GameObject)"/>, or when the level ends or restarts. Giving back a copy that is already
/// idle is ignored, so one copy can never be handed to two users. Main thread only.
/// </summary>
public sealed class PoolingManager : Behaviour
{
    public ScriptablePooling poolingData = new();

    /// <summary>The node under which idle copies wait.</summary>
    public Transform? poolParent;

    public PoolID testPoolId;
    public List<PoolElement> parentsChangedPoolObjects = [];
    public Dictionary<PoolID, Queue<GameObject>> objectPools = [];

    private readonly List<PoolElement> scratch = [];

    public void Initialize()
    {
        poolParent ??= Transform;
        for (var i = 0; i < poolingData.poolObjects.Length; i++)
        {
            var entry = poolingData.poolObjects[i];
            var id = (PoolID)i;
            objectPools[id] = new Queue<GameObject>();
            for (var n = 0; n < entry.objectCount; n++)
            {
                var copy = MakeCopy(entry, id, poolParent.Position, Quaternion.Identity);
                copy.SetActive(false);
                GoBackToPool(ElementOf(copy));
            }
        }

        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelRestart, ResetPool, false);
        bus.Register(EventTypes.LevelFinish, ResetPool, false);
    }

    public GameObject GetObjectById(PoolID id) => GetObjectById(id, Vector3.Zero, Quaternion.Identity);

    public GameObject GetObjectById(PoolID id, Transform at) => GetObjectById(id, at.Position, at.Rotation);

    public GameObject GetObjectById(PoolID id, Vector3 position) => GetObjectById(id, position, Quaternion.Identity);

    public GameObject GetObjectById(PoolID id, Vector3 position, Quaternion rotation) => Take(id, position, rotation, null);

    public GameObject GetObjectById(PoolID id, Vector3 position, Quaternion rotation, Vector3 targetScale) =>
        Take(id, position, rotation, targetScale);

    public GameObject GetParticleById(PoolID id, Transform at) => GetParticleById(id, at.Position, Vector3.One, null);

    public GameObject GetParticleById(PoolID id, Transform at, Vector3 targetScale) => GetParticleById(id, at.Position, targetScale, null);

    public GameObject GetParticleById(PoolID id, Vector3 position, Vector3 targetScale, Transform? parentInfo)
    {
        var taken = Take(id, position, Quaternion.Identity, null);
        taken.Transform.LocalScale = targetScale;
        if (parentInfo is not null)
        {
            taken.Transform.SetParent(parentInfo.Parent, worldPositionStays: true);
            taken.Transform.LocalPosition = parentInfo.LocalPosition;
        }

        taken.GetComponentInChildren<IPooledEffect>()?.Play();
        return taken;
    }

    /// <summary>Puts the object back under the pool's parent and into its queue.</summary>
    public void GoBackToPool(GameObject pooled)
    {
        var element = ElementOf(pooled);
        pooled.Transform.SetParent(poolParent, worldPositionStays: true);
        GoBackToPool(element);
    }

    /// <summary>Queues the element where it is; an element already waiting in its queue is left alone.</summary>
    public void GoBackToPool(PoolElement element)
    {
        if (element.IsIdle)
        {
            return;
        }

        Enqueue(element);
    }

    /// <summary>Deactivates the object and queues it in the pool of <paramref name="id"/>.</summary>
    public void GoBackToPool(PoolID id, GameObject pooled)
    {
        var element = ElementOf(pooled);
        element.poolId = id;
        pooled.SetActive(false);
        GoBackToPool(element);
    }

    /// <summary>Notes an element that was moved away from the pool's parent while out.</summary>
    public void PoolElementParentChanged(PoolElement element) => parentsChangedPoolObjects.Add(element);

    /// <summary>Level end: brings every moved copy back under the pool's parent, then deactivates every copy still out.</summary>
    public void ResetPool(EventArgs? args)
    {
        foreach (var element in parentsChangedPoolObjects)
        {
            if (EngineObject.IsAlive(element))
            {
                element.Transform.SetParent(poolParent, worldPositionStays: true);
            }
        }

        parentsChangedPoolObjects.Clear();
        scratch.Clear();
        poolParent!.GameObject.GetComponentsInChildren(includeInactive: false, scratch);
        foreach (var element in scratch)
        {
            element.GameObject.SetActive(false);
        }

        scratch.Clear();
    }

    /// <summary>Takes one object of <see cref="testPoolId"/> (bound to a test control).</summary>
    public GameObject GetTestObject() => GetObjectById(testPoolId);

    /// <summary>How many idle copies wait in the pool of <paramref name="id"/>.</summary>
    public int IdleCount(PoolID id) => objectPools.TryGetValue(id, out var queue) ? queue.Count : 0;

    private GameObject Take(PoolID id, Vector3 position, Quaternion rotation, Vector3? targetScale)
    {
        if (!objectPools.TryGetValue(id, out var queue))
        {
            queue = new Queue<GameObject>();
            objectPools[id] = queue;
        }

        GameObject taken;
        if (queue.Count > 0)
        {
            taken = queue.Dequeue();
            taken.Transform.SetPositionAndRotation(position, rotation);
        }
        else
        {
            var entry = EntryOf(id);
            taken = MakeCopy(entry, id, position, rotation);
        }

        ElementOf(taken).IsIdle = false;
        if (targetScale is { } scale)
        {
            taken.Transform.LocalScale = scale;
        }

        taken.SetActive(true);
        return taken;
    }

    private PoolObject EntryOf(PoolID id)
    {
        var name = id.ToString();
        foreach (var entry in poolingData.poolObjects)
        {
            if (string.Equals(entry.poolName, name, StringComparison.Ordinal))
            {
                return entry;
            }
        }

        throw new InvalidOperationException("The pool " + name + " is empty and has no settings entry to make a copy from.");
    }

    private GameObject MakeCopy(PoolObject entry, PoolID id, Vector3 position, Quaternion rotation)
    {
        var template = entry.objectTemplate
            ?? throw new InvalidOperationException("The pool " + entry.poolName + " has no template.");
        var copy = EngineObject.Instantiate(template, position, rotation, poolParent);
        var element = copy.GetComponent<PoolElement>() ?? copy.AddComponent<PoolElement>();
        element.owner = this;
        element.goBackOnDisable = entry.goBackOnDisable;
        element.poolId = id;
        return copy;
    }

    private void Enqueue(PoolElement element)
    {
        if (!objectPools.TryGetValue(element.poolId, out var queue))
        {
            queue = new Queue<GameObject>();
            objectPools[element.poolId] = queue;
        }

        element.IsIdle = true;
        queue.Enqueue(element.GameObject);
    }

    private static PoolElement ElementOf(GameObject pooled) =>
        pooled.GetComponent<PoolElement>() ?? throw new InvalidOperationException("\"" + pooled.Name + "\" is not a pooled object.");
}
