namespace Merrivale.Engine.Scenes;

/// <summary>
/// A thing in a scene: a name, a tag, an active flag, a <see cref="Transform"/> and a list of components.
/// It is active in the hierarchy when it and all its parents are active and its scene is loaded; components'
/// lifecycle callbacks follow that state (see <see cref="Behaviour"/>). <c>new GameObject(name)</c> places the
/// object in the active scene of the current engine. Main thread only.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private Scene scene;
    private string name;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private bool building;
    private bool destroying;
    private bool destroyed;

    /// <summary>Creates an object in the active scene of <see cref="Engine.Current"/>.</summary>
    public GameObject(string name)
        : this(name, Engine.RequireCurrent().Scenes.ActiveSceneOrThrow(), building: false)
    {
    }

    /// <summary>Creates a root object in <paramref name="scene"/>, which must be loaded or loading.</summary>
    public GameObject(string name, Scene scene)
        : this(name, scene, building: false)
    {
    }

    internal GameObject(string name, Scene scene, bool building)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.IsUnloaded)
        {
            throw new InvalidOperationException("Scene \"" + scene.Name + "\" is unloaded; objects cannot be created in it.");
        }

        this.name = name;
        this.building = building;
        this.scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        scene.AddRoot(this);
        RefreshActivation();
    }

    public override string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object (or its root) belongs to.</summary>
    public Scene Scene => scene;

    public Engine Engine => scene.Engine;

    /// <summary>The object's own active flag, whatever its parents say.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, all parents active, and its scene loaded.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public override bool IsDestroyed => destroyed;

    public IReadOnlyList<Component> Components => components;

    internal override Engine? OwnerEngine => destroyed ? null : scene.Engine;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object; children follow unless they are inactive themselves.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshActivation();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)Add(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException(type.FullName + " is not a concrete component type.", nameof(type));
        }

        return Add((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Hands a trigger entry to every live behaviour of this object that listens for one.</summary>
    public void SendTriggerEnter(Collider other)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true } behaviour
                && (behaviour.Callbacks & BehaviourCallbacks.TriggerEnter) != 0)
            {
                try
                {
                    behaviour.SendTriggerEnter(other);
                }
                catch (Exception exception)
                {
                    Engine.Log.Exception(exception, "OnTriggerEnter of " + behaviour);
                }
            }
        }
    }

    public override string ToString() => name;

    /// <summary>Works out the active state again and runs enable/disable callbacks down the tree if it changed.</summary>
    internal void RefreshActivation()
    {
        var now = activeSelf && !building && !destroying && !destroyed
            && (Transform.Parent is { } parent ? parent.GameObject.activeInHierarchy : scene.IsLoaded);
        if (now == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = now;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsDestroyed: false } behaviour)
            {
                if (now)
                {
                    behaviour.Activate();
                }
                else
                {
                    behaviour.Deactivate();
                }

                if (activeInHierarchy != now)
                {
                    return; // A callback flipped the state back; that nested refresh did the rest.
                }
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.RefreshActivation();
        }
    }

    internal void EndBuild()
    {
        building = false;
        RefreshActivation();
    }

    internal void SetSceneOfTree(Scene newScene)
    {
        scene = newScene;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetSceneOfTree(newScene);
        }
    }

    internal void DestroyNow()
    {
        if (destroyed || destroying)
        {
            return;
        }

        destroying = true;
        RefreshActivation();
        DestroyTree();
        if (Transform.Parent is { } parent)
        {
            parent.RemoveChild(Transform);
        }
        else
        {
            scene.RemoveRoot(this);
        }
    }

    internal void RemoveComponent(Component component)
    {
        var index = components.IndexOf(component);
        if (index < 0)
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            behaviour.RunDestroy();
        }

        components.Remove(component);
        (lastFoundType, lastFound) = (null, null);
        component.MarkDestroyed();
    }

    private Component Add(Component component)
    {
        ThrowIfDestroyed();
        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one Transform.");
        }

        component.Attach(this);
        components.Add(component);
        if (component is Behaviour behaviour)
        {
            behaviour.Initialize();
            if (activeInHierarchy)
            {
                behaviour.Activate();
            }
        }

        return component;
    }

    private void DestroyTree()
    {
        destroying = true;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsDestroyed: false } behaviour)
            {
                behaviour.RunDestroy();
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.DestroyTree();
        }

        for (var i = 0; i < components.Count; i++)
        {
            components[i].MarkDestroyed();
        }

        destroyed = true;
    }

    private void ThrowIfDestroyed()
    {
        if (destroyed)
        {
            throw new InvalidOperationException("The game object \"" + name + "\" has been destroyed.");
        }
    }
}
