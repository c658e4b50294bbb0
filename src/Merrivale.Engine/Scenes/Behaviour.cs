using Merrivale.Engine.Time;

namespace Merrivale.Engine.Scenes;

/// <summary>
/// A component with an enabled flag and the engine's lifecycle callbacks. Override only what you need; the loop
/// lists a behaviour for the per-frame callbacks only when its type overrides them.
/// <para>Order of the callbacks, for each behaviour:</para>
/// <list type="number">
/// <item><see cref="Awake"/> — once, when the behaviour first exists on an object that is active in the hierarchy
/// of a loaded scene (at once for AddComponent on an active object; when a scene or a prefab copy finishes
/// building; or on the object's first activation). Runs even if the behaviour is disabled.</item>
/// <item><see cref="OnEnable"/> — right after Awake when enabled, and each time the behaviour becomes enabled and
/// active again.</item>
/// <item><see cref="Start"/> — once, before the behaviour's first FixedUpdate or Update: at the start of the next
/// frame's fixed steps or update, whichever comes first (or the same frame's update when enabled during input
/// routing). Never while disabled; it waits for the next enable.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> (zero or more times, once per fixed step), <see cref="Update"/>,
/// then coroutines resume, then <see cref="LateUpdate"/>. Only while active and enabled.</item>
/// <item><see cref="OnDisable"/> — when disabled, when its object leaves the active hierarchy, and before
/// OnDestroy. Deactivating the object also stops the behaviour's coroutines.</item>
/// <item><see cref="OnDestroy"/> — once, when destroyed, if Awake ran. Destroy is deferred to the end of the
/// frame; the quit path destroys everything after <see cref="OnApplicationQuit"/>.</item>
/// </list>
/// <para>Sent to awake behaviours of active objects, enabled or not: <see cref="OnApplicationPause"/> (minimised
/// or restored), <see cref="OnApplicationFocus"/>, <see cref="OnApplicationQuit"/> (once, first step of the quit
/// path). <see cref="OnTriggerEnter"/> comes from the physics step, <see cref="OnTransformParentChanged"/> after a
/// reparent. An exception from any callback is logged with the object's name and the loop goes on.</para>
/// Main thread only.
/// </summary>
public abstract partial class Behaviour : Component
{
    private List<Coroutine>? invocations;
    private bool enabledSelf = true;
    private bool awoken;
    private bool live;
    private bool started;

    /// <summary>Whether the behaviour wants its callbacks; it gets them only while its object is also active.</summary>
    public bool Enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value)
            {
                return;
            }

            enabledSelf = value;
            if (!awoken || IsDestroyed || !GameObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                Enable();
            }
            else
            {
                Disable();
            }
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy of a loaded scene: it is getting its callbacks.</summary>
    public bool IsActiveAndEnabled => live;

    internal BehaviourCallbacks Callbacks { get; private set; }

    internal bool IsAwake => awoken;

    internal bool IsStarted => started;

    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal int FixedUpdateSlot { get; set; } = -1;

    /// <summary>
    /// While set, the fixed steps leave this behaviour's <see cref="FixedUpdate"/> out, exactly as if it returned at
    /// once. For a behaviour whose FixedUpdate does nothing in some state (a swing pulled only in fever): set it when
    /// that state begins, clear it when it ends, and the many idle calls cost nothing.
    /// </summary>
    protected internal bool FixedUpdateIdle { get; protected set; }

    internal bool StartQueued { get; set; }

    /// <summary>How many running coroutines this behaviour owns, so deactivation skips the scan when it owns none.</summary>
    internal int CoroutineCount { get; set; }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Another collider entered a trigger volume of this object (or this object's collider entered one).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>True when the application goes to the background (window minimised), false when it comes back.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>The application is quitting: the first step of the quit path, before everything is destroyed.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    protected virtual void OnTransformParentChanged()
    {
    }

    internal void SendTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void SendApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void SendApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void SendApplicationQuit() => OnApplicationQuit();

    internal void SendTransformParentChanged() => OnTransformParentChanged();

    internal void Initialize() => Callbacks = BehaviourCallbackCache.For(GetType());

    /// <summary>The object became active in a loaded scene (or the behaviour was added to such an object).</summary>
    internal void Activate()
    {
        if (!awoken)
        {
            awoken = true;
            Guard(this, static b => b.Awake(), nameof(Awake));
            if (IsDestroyed || !GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (enabledSelf && !live)
        {
            Enable();
        }
    }

    /// <summary>The object left the active hierarchy.</summary>
    internal void Deactivate()
    {
        if (live)
        {
            Disable();
        }

        Engine.Coroutines.StopAll(this);
    }

    internal void RunStart()
    {
        StartQueued = false;
        if (started || !live)
        {
            return;
        }

        started = true;
        Guard(this, static b => b.Start(), nameof(Start));
        if (live)
        {
            Engine.Behaviours.Register(this);
        }
    }

    /// <summary>
    /// Runs one per-frame callback (<see cref="UpdateCall"/>, <see cref="LateUpdateCall"/>, <see cref="FixedUpdateCall"/>)
    /// straight through, with no delegate per call: the loop makes hundreds a frame. A failure is logged and ends only
    /// this call.
    /// </summary>
    internal void Run<TCallback>()
        where TCallback : struct, IBehaviourCallback
    {
        try
        {
            TCallback.Call(this);
        }
        catch (Exception exception)
        {
            Engine.Log.Exception(exception, TCallback.Name + " of " + this);
        }
    }

    /// <summary>Last words before removal: OnDisable (if live) and OnDestroy (if awake).</summary>
    internal void RunDestroy()
    {
        if (live)
        {
            Disable();
        }

        Engine.Coroutines.StopAll(this);
        if (awoken)
        {
            Guard(this, static b => b.OnDestroy(), nameof(OnDestroy));
        }
    }

    internal void Guard(Behaviour target, Action<Behaviour> callback, string name)
    {
        try
        {
            callback(target);
        }
        catch (Exception exception)
        {
            Engine.Log.Exception(exception, name + " of " + this);
        }
    }

    private void Enable()
    {
        live = true;
        Guard(this, static b => b.OnEnable(), nameof(OnEnable));
        if (!live)
        {
            return;
        }

        if (started)
        {
            Engine.Behaviours.Register(this);
        }
        else
        {
            Engine.Behaviours.QueueStart(this);
        }
    }

    private void Disable()
    {
        live = false;
        Engine.Behaviours.Unregister(this);
        Guard(this, static b => b.OnDisable(), nameof(OnDisable));
    }
}
