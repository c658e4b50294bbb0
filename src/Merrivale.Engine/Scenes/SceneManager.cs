namespace Merrivale.Engine.Scenes;

/// <summary>
/// One engine's scenes: the registry of scene builders (code builds every scene), the loaded scenes in load
/// order, the active scene (where new objects go), and the queue of asynchronous loads and unloads, which the
/// loop carries out in its last step of each frame. Also finds components across every loaded scene.
/// Main thread only.
/// </summary>
public sealed partial class SceneManager
{
    /// <summary>The name of the scene that holds objects kept across single-mode loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Engine engine;
    private readonly List<SceneRegistration> registrations = [];
    private readonly List<Scene> loaded = [];
    private readonly List<SceneOperation> pending = [];
    private Scene? persistent;
    private Scene? active;
    private Scene? building;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>A scene finished loading (its objects are awake and enabled).</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>A scene was unloaded (its objects are destroyed).</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>The active scene changed from the first scene (null if none) to the second (null if none).</summary>
    public event Action<Scene?, Scene?>? ActiveSceneChanged;

    /// <summary>The loaded scenes, in load order (the scene of kept objects is not among them).</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public int SceneCount => loaded.Count;

    /// <summary>The scene new objects go to; the first scene loaded becomes active, and a single-mode load makes its scene active.</summary>
    public Scene? ActiveScene => active;

    /// <summary>
    /// Registers a scene builder under <paramref name="pathOrName"/>. A path such as "Scenes/Park.scene" registers
    /// the name "Park" as well; loads accept either. The builder creates the scene's objects (with
    /// <c>new GameObject(name)</c>, which goes to the scene being built); they wake up together once it returns.
    /// </summary>
    public void Register(string pathOrName, Action<Scene> build) => Register(pathOrName, build, loadFrames: 0);

    /// <summary>
    /// Registers a scene whose asynchronous load takes <paramref name="loadFrames"/> more frames than usual, as a
    /// large scene's would; loads at once (<see cref="LoadScene"/>) are not slowed.
    /// </summary>
    public void Register(string pathOrName, Action<Scene> build, int loadFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(loadFrames);
        ArgumentException.ThrowIfNullOrWhiteSpace(pathOrName);
        ArgumentNullException.ThrowIfNull(build);
        var name = SceneRegistration.NameOf(pathOrName);
        if (name.Length == 0)
        {
            throw new ArgumentException("A scene path needs a file name: \"" + pathOrName + "\".", nameof(pathOrName));
        }

        if (Find(pathOrName) is not null)
        {
            throw new InvalidOperationException("A scene is already registered as \"" + pathOrName + "\".");
        }

        registrations.Add(new SceneRegistration(name, pathOrName, registrations.Count, build, loadFrames));
    }

    public bool IsRegistered(string pathOrName) => Find(pathOrName) is not null;

    /// <summary>Starts loading a registered scene; it is loaded at the end of this frame and done from the next one.</summary>
    public SceneOperation LoadSceneAsync(string pathOrName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneOperation(SceneOperationKind.Load, pathOrName, mode) { FramesLeft = Find(pathOrName)?.LoadFrames ?? 0 };
        pending.Add(operation);
        return operation;
    }

    /// <summary>Loads a registered scene now (builder, Awake and OnEnable run before this returns).</summary>
    public Scene LoadScene(string pathOrName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneOperation(SceneOperationKind.Load, pathOrName, mode);
        Carry(operation);
        return operation.Scene is { IsLoaded: true } scene
            ? scene
            : throw new InvalidOperationException("Scene \"" + pathOrName + "\" could not be loaded; see the log.");
    }

    /// <summary>Starts unloading the first loaded scene of that name or path; done from the next frame.</summary>
    public SceneOperation UnloadSceneAsync(string pathOrName)
    {
        var operation = new SceneOperation(SceneOperationKind.Unload, pathOrName, LoadSceneMode.Additive);
        pending.Add(operation);
        return operation;
    }

    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var operation = new SceneOperation(SceneOperationKind.Unload, scene.Name, LoadSceneMode.Additive) { Scene = scene };
        pending.Add(operation);
        return operation;
    }

    /// <summary>Unloads a loaded scene now: its objects get OnDisable and OnDestroy before this returns.</summary>
    public bool UnloadScene(Scene scene)
    {
        if (!loaded.Contains(scene))
        {
            return false;
        }

        Unload(scene);
        return true;
    }

    public bool UnloadScene(string pathOrName) => GetScene(pathOrName) is { } scene && UnloadScene(scene);

    /// <summary>Makes a loaded scene the active one; false for a scene that is not loaded.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !loaded.Contains(scene))
        {
            return false;
        }

        SetActive(scene);
        return true;
    }

    public Scene? GetSceneByName(string name)
    {
        for (var i = 0; i < loaded.Count; i++)
        {
            if (string.Equals(loaded[i].Name, name, StringComparison.Ordinal))
            {
                return loaded[i];
            }
        }

        return null;
    }

    public Scene? GetSceneByPath(string path)
    {
        for (var i = 0; i < loaded.Count; i++)
        {
            if (string.Equals(loaded[i].Path, path, StringComparison.Ordinal))
            {
                return loaded[i];
            }
        }

        return null;
    }

    public Scene GetSceneAt(int index) => loaded[index];

    /// <summary>Creates an empty, loaded scene at run time (not from a builder).</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(engine, name, name, -1);
        Admit(scene, LoadSceneMode.Additive);
        return scene;
    }

    /// <summary>Keeps a root object (with its children) alive across single-mode loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        var root = gameObject.Transform.Root.GameObject;
        persistent ??= CreatePersistentScene();
        MoveGameObjectToScene(root, persistent);
    }

    /// <summary>Moves a root object and its children into another loaded scene.</summary>
    public void MoveGameObjectToScene(GameObject gameObject, Scene scene)
    {
        if (gameObject.Transform.Parent is not null)
        {
            throw new InvalidOperationException("Only root objects can move to another scene; \"" + gameObject.Name + "\" has a parent.");
        }

        if (scene.IsUnloaded || scene.Engine != engine)
        {
            throw new InvalidOperationException("Scene \"" + scene.Name + "\" cannot receive objects.");
        }

        if (gameObject.Scene == scene)
        {
            return;
        }

        gameObject.Scene.RemoveRoot(gameObject);
        scene.AddRoot(gameObject);
        gameObject.SetSceneOfTree(scene);
        gameObject.RefreshActivation();
    }

    /// <summary>Where <c>new GameObject(name)</c> goes: the scene whose builder is running, else the active scene.</summary>
    internal Scene ActiveSceneOrThrow() =>
        building ?? active ?? throw new InvalidOperationException("No scene is loaded; load or create a scene before creating objects.");

    private Scene CreatePersistentScene()
    {
        var scene = new Scene(engine, PersistentSceneName, PersistentSceneName, -1);
        scene.FinishLoading();
        return scene;
    }

    private Scene? GetScene(string pathOrName) => GetSceneByPath(pathOrName) ?? GetSceneByName(pathOrName);

    private SceneRegistration? Find(string pathOrName)
    {
        foreach (var registration in registrations)
        {
            if (string.Equals(registration.Path, pathOrName, StringComparison.Ordinal))
            {
                return registration;
            }
        }

        foreach (var registration in registrations)
        {
            if (string.Equals(registration.Name, pathOrName, StringComparison.Ordinal))
            {
                return registration;
            }
        }

        return null;
    }
}
