using System.Runtime.CompilerServices;
using Merrivale.Engine;
using Merrivale.Engine.Preferences;
using Orvane;
using Orvane.Firebase;

namespace Merrivale.Game.Framework;

/// <summary>
/// The game's per-engine state: what the framework's static-looking members (<c>MainManager.Instance</c>,
/// <see cref="ECBehaviour.SceneComponents"/>, <see cref="PreferencesManager.Instance"/>, the singletons' caches)
/// keep for one running game. Each engine gets its own, so several games can run side by side in one process
/// (parallel tests) without sharing anything. Found through <see cref="Engine.Current"/>. Main thread only.
/// Two ways in, each for its place: <see cref="Current"/> only behind the static APIs the game's design names
/// (<c>MainManager.Instance</c>, <c>EventRunner</c>, <c>Delayer</c>, <c>TimerUtils</c>, the singletons), which have
/// no engine to hand; <see cref="For"/> wherever an engine is at hand (scene builders, the executable, tests).
/// </summary>
public sealed class GameContext
{
    // A handful of singleton types: a scan comparing type references beats hashing them.
    private Type[] singletonTypes = [];
    private object[] singletons = [];
    private PreferenceStore? preferences;

    private GameContext(Engine.Engine engine)
    {
        Engine = engine;
    }

    public Engine.Engine Engine { get; }

    /// <summary>The context of the engine running on this thread.</summary>
    public static GameContext Current => For(Merrivale.Engine.Engine.Current
        ?? throw new InvalidOperationException("No game is running on this thread: the host makes its engine current before it runs frames."));

    public static GameContext For(Engine.Engine engine) =>
        engine.GameState as GameContext ?? Attach(engine);

    /// <summary>The player's stored progress.</summary>
    public PreferenceStore Preferences
    {
        get => preferences ?? throw new InvalidOperationException("The game's preference store has not been set up.");
        set => preferences = value;
    }

    /// <summary>The game's random source (level shuffles and the like); seeded by the host for reproducible runs.</summary>
    public Random Random { get; set; } = new();

    /// <summary>
    /// The random source of what only draws (emotes, riders' looks, sky colours, label and coin scatter, camera
    /// shake). A stream of its own, so a run that leaves the presentation out draws the same game numbers.
    /// </summary>
    public Random PresentationRandom { get; set; } = new();

    /// <summary>Finds the analytics service at the moment of use: the SDK's service registry unless the host supplies another lookup.</summary>
    public Func<IFirebaseService?> Analytics { get; set; } = static () => Core.GetService<IFirebaseService>();

    /// <summary>The ads facade the game's ads bridge talks to; none in a game composed without ads.</summary>
    public IAdsFacade? Ads { get; set; }

    /// <summary>The folder that holds the game's resource folders, such as "Managers".</summary>
    public string ResourcesRoot { get; set; } = ManagerSettings.DefaultResourcesRoot;

    /// <summary>The level settings read at start-up, handed to the level loader scene.</summary>
    public LevelManager? LevelSettings { get; set; }

    /// <summary>The pools the manager scene's pooling manager makes at start-up.</summary>
    public ScriptablePooling Pooling { get; set; } = new();

    /// <summary>The level templates of the template level mode, made by the scene code.</summary>
    public List<Merrivale.Engine.Scenes.Prefab> LevelTemplates { get; } = [];

    internal Merrivale.Engine.Tweening.TweenHandle? TimeTween { get; set; }

    /// <summary>Whether developer keys and cheats work (a command-line flag; off for players).</summary>
    public bool Developer { get; set; }

    /// <summary>Delay identifiers cancelled and not run out yet.</summary>
    internal List<int> CancelledDelays { get; } = [];

    internal ECBehaviour[] SceneComponents { get; set; } = [];

    internal bool LoggingOn { get; set; }

    internal PreferencesManager? PreferencesManagerInstance { get; set; }

    internal SingletonState<T> Singleton<T>()
        where T : class
    {
        var type = typeof(T);
        var types = singletonTypes;
        for (var i = 0; i < types.Length; i++)
        {
            if (ReferenceEquals(types[i], type))
            {
                // The two arrays grow together, so the state beside T's type is a SingletonState<T>: no cast test.
                return Unsafe.As<SingletonState<T>>(singletons[i]);
            }
        }

        var state = new SingletonState<T>();
        singletonTypes = [.. types, type];
        singletons = [.. singletons, state];
        return state;
    }

    private static GameContext Attach(Engine.Engine engine)
    {
        if (engine.GameState is not null)
        {
            throw new InvalidOperationException("The engine already holds another layer's state.");
        }

        var context = new GameContext(engine);
        engine.GameState = context;
        return context;
    }
}
