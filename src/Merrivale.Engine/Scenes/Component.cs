namespace Merrivale.Engine.Scenes;

/// <summary>
/// A part of a <see cref="GameObject"/>: its Transform, a renderer, a behaviour. A component is created by
/// <see cref="GameObject.AddComponent{T}()"/> and belongs to exactly one object for its whole life; it reaches its
/// engine through that object. Plain components have no lifecycle callbacks; derive from <see cref="Behaviour"/>
/// for those. Main thread only.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;
    private bool destroyed;

    // The throw lives in its own method, so this getter inlines at the many per-step callers.
    public GameObject GameObject => gameObject ?? NotAttached();

    public Transform Transform => GameObject.Transform;

    /// <summary>The engine running this component's scene.</summary>
    public Engine Engine => GameObject.Engine;

    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public sealed override bool IsDestroyed => destroyed;

    internal override Engine? OwnerEngine => gameObject?.OwnerEngine;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponents<T>()
        where T : class => GameObject.GetComponents<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public override string ToString() => gameObject is null ? GetType().Name : gameObject.Name + " (" + GetType().Name + ")";

    internal void Attach(GameObject owner) => gameObject = owner;

    private static GameObject NotAttached() => throw new InvalidOperationException("The component is not attached to a game object yet.");

    /// <summary>Called when the component comes off its object for good.</summary>
    internal virtual void DestroyNow()
    {
        if (destroyed || gameObject is null)
        {
            return;
        }

        if (this is Transform)
        {
            throw new InvalidOperationException("A Transform cannot be destroyed on its own; destroy its game object instead.");
        }

        gameObject.RemoveComponent(this);
    }

    internal void MarkDestroyed() => destroyed = true;
}
