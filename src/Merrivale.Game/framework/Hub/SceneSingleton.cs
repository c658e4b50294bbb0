using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>
/// Base of components of which one instance is looked up by type. <see cref="Instance"/> returns the cached
/// instance; when there is none (or it was destroyed) it searches the loaded scenes for an active one and, failing
/// that, creates an object named after the type with a fresh component.
/// <para>
/// Once the game has begun to quit, a lookup never creates anything: it returns the cached or found instance, or
/// null. Creating one then would build a second hub that re-runs the whole start-up while the game shuts down;
/// code that runs at quit or disable therefore skips its work when it gets null.
/// </para>
/// The cache belongs to the running game (<see cref="GameContext"/>). Main thread only.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour
    where T : SceneSingleton<T>, new()
{
    /// <summary>The one <typeparamref name="T"/> of the running game; null only once quitting has begun and none is left.</summary>
    public static T? Instance
    {
        get
        {
            var context = GameContext.Current;
            var state = context.Singleton<T>();

            // The usual case, a live cached instance, needs no lock: a reference is read whole.
            var cached = state.m_Instance;
            if (cached is not null && !state.m_ShuttingDown && !cached.IsDestroyed)
            {
                return cached;
            }

            lock (state.m_Lock)
            {
                if (state.m_Instance is null || state.m_ShuttingDown || state.m_Instance.IsDestroyed)
                {
                    state.m_Instance = context.Engine.Scenes.FindObjectOfType<T>();
                }

                if (state.m_Instance is null && !context.Engine.IsQuitting)
                {
                    var holder = new GameObject(typeof(T).FullName + " (Singleton)");
                    state.m_Instance = holder.AddComponent<T>();
                    state.m_ShuttingDown = false;
                }

                return state.m_Instance;
            }
        }
    }

    /// <summary>Caches this instance when none is cached yet, so lookups made while its scene is still waking find it.</summary>
    protected override void Awake()
    {
        var state = GameContext.For(Engine).Singleton<T>();
        lock (state.m_Lock)
        {
            if (state.m_Instance is null || state.m_Instance.IsDestroyed)
            {
                state.m_Instance = (T)this;
                state.m_ShuttingDown = false;
            }
        }
    }

    protected override void OnApplicationQuit()
    {
        GameContext.For(Engine).Singleton<T>().m_ShuttingDown = true;
    }

    protected override void OnDestroy()
    {
        var state = GameContext.For(Engine).Singleton<T>();
        state.m_ShuttingDown = true;
        if (ReferenceEquals(state.m_Instance, this))
        {
            state.m_Instance = null;
        }
    }
}
