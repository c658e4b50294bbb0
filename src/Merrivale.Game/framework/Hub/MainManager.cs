using System.Collections;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;

namespace Merrivale.Game.Framework;

/// <summary>
/// The hub of the game in the manager scene: it holds every manager, starts them in a fixed order and then asks
/// for the level loader scene. Every other component reaches the managers through <see cref="SceneSingleton{T}.Instance"/>.
/// <para>
/// When it wakes up it loads the game's settings records from the "Managers" resource folder (none there stops
/// start-up with an error, before anything else happens), pins the frame rate to 60 with vertical sync off and runs
/// <see cref="Initialize"/>. The start-up order is also the order in which the managers' handlers run on the bus:
/// currency, settings, menus, analytics, pooling, audio, game manager, input.
/// </para>
/// Main thread only.
/// </summary>
public sealed class MainManager : SceneSingleton<MainManager>
{
    public const string ManagersResourceFolder = "Managers";
    public const int TargetFrameRate = 60;

    /// <summary>Set to 1 in the environment to log every event raised on the bus.</summary>
    public const string EventTraceVariable = "MERRIVALE_EVENT_TRACE";

    public EditorGameSettings editorGameSettings = new();
    public GameManager gameManager = new();
    public InputManager inputManager = new();
    public CurrencyManager currencyManager = new();
    public AssetManager assetManager = new();
    public ShopManager shopManager = new();
    public SDKManager? sdkManager;
    public SettingsManager settingsManager = new();
    public PoolingManager? poolingManager;
    public AudioManager? audioManager;
    public CurrencyDropManager? currencyDropManager;
    public KestruneAdsManager? kestruneAdsManager;
    public MenuManager? menuManager;
    public EventManager? eventManager;
    public UtilityManager utilityManager = new();
    public RemoteConfigManager remoteConfigManager;
    public string lastLoadedScene;
    public GameObject? lastLoadedSceneTemplate;

    private bool initialized;
    private bool settingsLoaded;

    public MainManager()
    {
        remoteConfigManager = new RemoteConfigManager();
        lastLoadedScene = string.Empty;
    }

    public MenuManager? MenuManager
    {
        get => menuManager;
        set => menuManager = value;
    }

    public GameManager GameManager => gameManager;

    public CurrencyManager CurrencyManager => currencyManager;

    public CurrencyDropManager? CurrencyDropManager => currencyDropManager;

    public EventManager EventManager => eventManager ?? throw new InvalidOperationException("The event bus does not exist before the hub has initialised.");

    public AssetManager AssetManager => assetManager;

    public ShopManager ShopManager => shopManager;

    public SDKManager? SdkManager => sdkManager;

    public SettingsManager SettingsManager => settingsManager;

    public RemoteConfigManager RemoteConfigManager => remoteConfigManager;

    public EditorGameSettings EditorGameSettings => editorGameSettings;

    public PoolingManager? PoolingManager => poolingManager;

    public AudioManager? AudioManager => audioManager;

    public string LastLoadedScene
    {
        get => lastLoadedScene;
        set => lastLoadedScene = value;
    }

    public GameObject? LastLoadedSceneTemplate
    {
        get => lastLoadedSceneTemplate;
        set => lastLoadedSceneTemplate = value;
    }

    /// <summary>Whether the start-up sequence has run.</summary>
    public bool IsInitialized => initialized;

    protected override void Awake()
    {
        base.Awake();
        ManagerSettings.Load(this, GameContext.For(Engine));
        settingsLoaded = true;
        Engine.Time.FrameRate.TargetFrameRate = TargetFrameRate;
        Engine.Time.FrameRate.VSyncCount = 0;
        Initialize();
    }

    /// <summary>
    /// The start-up sequence; it runs once per hub and a repeated request returns at once. A hub whose settings could
    /// not be loaded refuses, so a later request (from the empty scene's unloader) cannot start a game without them.
    /// </summary>
    public void Initialize()
    {
        if (initialized)
        {
            return;
        }

        if (!settingsLoaded)
        {
            Engine.Log.Error("The hub cannot start: its settings were not loaded.");
            return;
        }

        initialized = true;
        assetManager.Initialize();
        eventManager = new EventManager();
        if (Environment.GetEnvironmentVariable(EventTraceVariable) == "1")
        {
            eventManager.Trace = TraceEvent;
        }

        eventManager.Initialize();
        menuManager = Engine.Scenes.FindObjectOfType<MenuManager>(includeInactive: true);
        currencyManager.Initialize();
        settingsManager.Initialize();
        menuManager?.Initialize();
        sdkManager?.Initialize();
        poolingManager?.Initialize();
        audioManager?.Initialize();
        gameManager.Initialize();
        inputManager.Initialize();
        Engine.Scenes.LoadSceneAsync(LevelManager.LevelLoaderSceneName, LoadSceneMode.Additive);
    }

    private void TraceEvent(EventTypes eventType, int handlers) =>
        Engine.Log.Info("event=" + eventType + " handlers=" + handlers.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Unloads the named scene one second (game time) from now.</summary>
    public void UnloadScene(string sceneName) => StartCoroutine(UnloadLater(sceneName));

    private IEnumerator UnloadLater(string sceneName)
    {
        yield return new WaitForSeconds(1f);
        Engine.Scenes.UnloadScene(sceneName);
    }
}
