using System.Text.Json.Serialization;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>
/// The level settings record and the rules of a level load: which level to play (from the stored counter
/// "Level" and the stored order "LevelList", re-read at every load), taking the previous level away, bringing
/// the chosen one in and raising <see cref="EventTypes.LevelLoaded"/>. A stored order that cannot be used (empty,
/// unreadable, or naming a level that does not exist) is rebuilt with a logged error instead of failing every
/// later start. Main thread only.
/// </summary>
public sealed class LevelManager
{
    public const string LevelLoaderSceneName = "LevelLoaderScene";
    public const string ManagerSceneName = "ManagerScene";
    public const string EmptySceneName = "EmptyScene";

    public LevelTypes levelType = LevelTypes.Scene;

    /// <summary>The level templates (template mode), placed into <see cref="templateLevelScene"/>.</summary>
    [JsonIgnore]
    public Prefab[] levelTemplates = [];

    public SceneReference templateLevelScene = new();
    public SceneReference managerScene = new();

    /// <summary>The level scenes (scene mode).</summary>
    public SceneReference[] scenes = [];

    public bool useManagerSceneLightingSettings;
    public bool isRandomAfterFinish;
    public int loopStartIndex;
    [JsonIgnore]
    public int levelId;

    [JsonIgnore]
    public LevelList levelList = new();

    [JsonIgnore]
    public LevelLoader? levelLoader;

    [JsonIgnore]
    public int LevelId => levelId;

    [JsonIgnore]
    public LevelTypes LevelType => levelType;

    private bool SceneMode => levelType == LevelTypes.Scene;

    private int LevelCount => levelType switch
    {
        LevelTypes.Scene => scenes.Length,
        LevelTypes.Template => levelTemplates.Length,
        _ => 0,
    };

    /// <summary>Reads the stored counter and order, then loads the chosen level.</summary>
    public void Initialize()
    {
        var context = GameContext.Current;
        var prefs = context.Preferences;
        levelId = prefs.HasKey(SaveKeys.Level) ? prefs.GetInt(SaveKeys.Level, SaveKeys.LevelDefault) : SaveKeys.LevelDefault;
        if (prefs.HasKey(SaveKeys.LevelList))
        {
            var count = LevelCount;
            if (!LevelOrder.TryRead(prefs.GetString(SaveKeys.LevelList, string.Empty), count, out var stored, out var problem))
            {
                context.Engine.Log.Error("The stored level order is unusable (" + problem + "); it is rebuilt.");
                CreateLevelList();
            }
            else
            {
                levelList = stored;
                if (levelType is LevelTypes.Scene or LevelTypes.Template && levelList.levels.Count != count && levelId < count)
                {
                    CreateLevelList();
                }
            }
        }
        else
        {
            context.Engine.Log.Debug("Create level List");
            CreateLevelList();
        }

        LoadLevel();
    }

    /// <summary>Rebuilds the default order 0 … n − 1 of the level set and stores it.</summary>
    public void CreateLevelList()
    {
        levelList = LevelOrder.CreateDefault(LevelCount);
        GameContext.Current.Preferences.SetString(SaveKeys.LevelList, LevelOrder.ToJson(levelList));
    }

    public void LoadLevel()
    {
        var context = GameContext.Current;
        var scenesOfEngine = context.Engine.Scenes;
        var hub = MainManager.Instance!;
        levelLoader = scenesOfEngine.FindObjectOfType<LevelLoader>();
        if (levelLoader is null)
        {
            throw new InvalidOperationException("No level loader is loaded; the level cannot load.");
        }

        var chosen = LevelOrder.Choose(levelId, levelList, LevelCount);
        if (SceneMode)
        {
            if (hub.LastLoadedScene.Length > 0 && scenesOfEngine.GetSceneByPath(hub.LastLoadedScene) is { } previous)
            {
                scenesOfEngine.UnloadSceneAsync(previous);
            }

            var level = scenes[chosen];
            hub.LastLoadedScene = level.scenePath;
            levelLoader.LoadLevel(level, LoadSceneMode.Additive, SceneLoaded);
        }
        else
        {
            if (EngineObject.IsAlive(hub.LastLoadedSceneTemplate))
            {
                scenesOfEngine.UnloadScene(NameFromPath(templateLevelScene.scenePath));
                EngineObject.DestroyImmediate(hub.LastLoadedSceneTemplate);
            }

            var template = levelTemplates[chosen];
            levelLoader.LoadLevel(templateLevelScene, LoadSceneMode.Additive, () => TemplateLoaded(template));
        }

        levelLoader.UnloadLevel();
    }

    /// <summary>The scene name of a build path: after the last "/", before the last ".".</summary>
    public static string NameFromPath(string buildPath)
    {
        var slash = buildPath.LastIndexOf('/');
        var file = slash < 0 ? buildPath : buildPath[(slash + 1)..];
        var dot = file.LastIndexOf('.');
        if (dot < 0)
        {
            throw new ArgumentException("The scene path \"" + buildPath + "\" has no extension.", nameof(buildPath));
        }

        return file[..dot];
    }

    private void SceneLoaded() =>
        MainManager.Instance!.EventManager.InvokeEvent(
            EventTypes.LevelLoaded,
            new LevelLoadedArgs(loopStartIndex, scenes.Length, isRandomAfterFinish, sceneMode: true, useManagerSceneLightingSettings));

    private void TemplateLoaded(Prefab template)
    {
        var context = GameContext.Current;
        var scenesOfEngine = context.Engine.Scenes;
        foreach (var old in scenesOfEngine.FindObjectsOfType<LevelTemplate>(includeInactive: true))
        {
            var holder = old.GameObject;
            EngineObject.DestroyImmediate(holder);
            old.Dispose();
        }

        var hub = MainManager.Instance!;
        var levelSceneName = NameFromPath(templateLevelScene.scenePath);
        var levelScene = scenesOfEngine.GetSceneByName(levelSceneName)
            ?? throw new InvalidOperationException("The level scene \"" + levelSceneName + "\" is not loaded.");
        var copy = EngineObject.Instantiate(template, levelScene);
        hub.LastLoadedSceneTemplate = copy;
        hub.LastLoadedScene = templateLevelScene.scenePath;
        scenesOfEngine.MoveGameObjectToScene(copy, levelScene);
        hub.EventManager.InvokeEvent(
            EventTypes.LevelLoaded,
            new LevelLoadedArgs(loopStartIndex, levelTemplates.Length, isRandomAfterFinish, sceneMode: false, useManagerSceneLightingSettings));
    }
}
