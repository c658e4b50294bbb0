/*
 * Follows a level load from the stored order to the finished scene, in scene mode and in template
 * mode. The helpers build a harness that is not booted yet, so a test can still write preferences
 * or attach a recorder before start-up reads the level counter and order. Most checks compare the
 * loaded scenes and the order of LevelLoaded and LoadSceneFinish. Level scenes built by BuildLevel
 * hold probes that write to a shared list, which shows the order of initialisation.
 */
using Merrivale.Engine;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class LevelLoadingTests
{
    /// <summary>
    /// Filled by the probes as name and priority, for example low:-1. xUnit creates a new object
    /// for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> inits = [];

    [Fact]
    public void AFirstStartWithThreeLevelScenesStoresTheDefaultOrderAndLoadsTheFirst()
    {
        using var game = SceneModeGame(3);
        var recorder = EventRecorder.OnHubReady(game, EventTypes.LevelLoaded, EventTypes.LoadSceneFinish);
        double loaderArrived = -1;
        game.Host.Engine.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == GameScenes.LevelLoader)
            {
                loaderArrived = game.Host.Engine.Time.TimeAsDouble;
            }
        };
        double finished = -1;
        game.Host.Engine.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == GameScenes.Manager)
            {
                // Registered as the manager scene arrives, because the hub's bus is not there to
                // register with before the boot.
                game.Bus.Register(EventTypes.LoadSceneFinish, _ => finished = game.Host.Engine.Time.TimeAsDouble, false);
            }
        };

        game.Boot();

        Assert.Equal("{\"levels\":[0,1,2]}", game.Preferences.GetString(SaveKeys.LevelList));
        Assert.Equal([GameScenes.Manager, "L0"], game.Host.Engine.Scenes.LoadedScenes.Select(s => s.Name));
        var loaded = Assert.IsType<LevelLoadedArgs>(recorder.Seen[0].Args);
        Assert.Equal((3, true), (loaded.totalLevelCount, loaded.sceneMode));
        Assert.Equal([EventTypes.LevelLoaded, EventTypes.LoadSceneFinish], recorder.Events);
        // The loader stays for at least one second, and the finish may come at most one and a half
        // frames later, which is 0.025 seconds at 60 frames a second.
        Assert.InRange(finished - loaderArrived, 1.0, 1.0 + (1.5 / 60.0));
        Assert.True(game.Log.Contains(LogLevel.Debug, "Create level List"));

        // Lowest priority first, inactive components included.
        Assert.Equal(["low:-1", "high:5"], inits);
    }

    /// <summary>
    /// Five levels exist in each case. With the order 4,3,2,1,0 and level 1, entry 1 holds 3, so L3
    /// loads. Level 7 on three entries wraps to entry 1, and the short list stays as stored, while
    /// at levels 2 and -4 it is rebuilt to all five. Unreadable, empty or out-of-range lists are
    /// replaced by the default order and logged; a short list is not an error.
    /// </summary>
    [Theory]
    [InlineData("{\"levels\":[0,1,2]}", 2, "{\"levels\":[0,1,2,3,4]}", "L2", false)]
    [InlineData("{\"levels\":[0,1,2]}", 7, "{\"levels\":[0,1,2]}", "L1", false)]
    [InlineData("{\"levels\":[4,3,2,1,0]}", 1, "{\"levels\":[4,3,2,1,0]}", "L3", false)]
    [InlineData("not json", 0, "{\"levels\":[0,1,2,3,4]}", "L0", true)]
    [InlineData("{\"levels\":[]}", 6, "{\"levels\":[0,1,2,3,4]}", "L1", true)]
    [InlineData("{\"levels\":[0,9]}", 1, "{\"levels\":[0,1,2,3,4]}", "L1", true)]
    [InlineData("{\"levels\":[0,1,2]}", -4, "{\"levels\":[0,1,2,3,4]}", "L0", false)]
    public void TheStoredOrderIsKeptRebuiltOrRepairedBeforeTheLevelIsChosen(string stored, int level, string expectedStored, string expectedScene, bool logsError)
    {
        using var game = SceneModeGame(5);
        game.Preferences.SetString(SaveKeys.LevelList, stored);
        game.Preferences.SetInt(SaveKeys.Level, level);

        game.Boot();

        Assert.Equal(expectedStored, game.Preferences.GetString(SaveKeys.LevelList));
        Assert.Equal([GameScenes.Manager, expectedScene], game.Host.Engine.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(logsError, game.Log.Contains(LogLevel.Error, "stored level order is unusable"));
    }

    [Fact]
    public void ARestartInSceneModeReplacesTheLevelScene()
    {
        using var game = SceneModeGame(2).Boot();
        // Changed after the boot has loaded L0, so only the restart can bring in L1.
        game.Preferences.SetInt(SaveKeys.Level, 1);

        EventRunner.LevelRestart();
        game.Host.RunFrames(90);

        Assert.Equal([GameScenes.Manager, "L1"], game.Host.Engine.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("L1", game.Host.Engine.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void ALevelThatTakesLongerThanTheLoaderStillCompletes()
    {
        using var game = new GameHarness(c =>
        {
            // Loading takes 150 frames, 2.5 seconds at 60 a second, which is longer than the
            // loader's one second.
            c.ResourcesRoot = TestResources.With(TestResources.SceneLevels("Scenes/Slow.scene"));
            c.Engine.Scenes.Register("Scenes/Slow.scene", s => new GameObject("Slow", s), loadFrames: 150);
        });
        var recorder = EventRecorder.OnHubReady(game, EventTypes.LevelLoaded, EventTypes.LoadSceneFinish);

        game.Boot(240);

        // The reverse of the usual order: the loader finishes on its own time, and the level
        // reports once it is there.
        Assert.Equal([EventTypes.LoadSceneFinish, EventTypes.LevelLoaded], recorder.Events);
        Assert.Equal([GameScenes.Manager, "Slow"], game.Host.Engine.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void TemplateModeChoosesByTheStoredOrderAndKeepsExactlyOneTemplateAcrossRestarts()
    {
        using var game = TemplateModeGame();
        // Level 4 on a list of two entries wraps to entry 0, which holds 2. With two templates, 2
        // wraps to 0, so T0 is expected.
        game.Preferences.SetInt(SaveKeys.Level, 4);
        game.Preferences.SetString(SaveKeys.LevelList, "{\"levels\":[2,3]}");
        var recorder = EventRecorder.OnHubReady(game, EventTypes.LevelLoaded);

        game.Boot();
        for (var i = 0; i < 3; i++)
        {
            EventRunner.LevelRestart();
            game.Host.RunFrames(90);
        }

        var scenes = game.Host.Engine.Scenes;
        // Inactive objects are included so that an old template that was only hidden would still
        // be counted.
        var templates = scenes.FindObjectsOfType<LevelTemplate>(includeInactive: true);
        var only = Assert.Single(templates);
        Assert.Equal("T0(Clone)", only.GameObject.Name);
        Assert.Equal("LevelScene", only.GameObject.Scene.Name);
        Assert.Same(only.GameObject, game.Hub.LastLoadedSceneTemplate);
        // One load from the boot and three from the restarts.
        Assert.Equal(4, recorder.Seen.Count);
        Assert.All(recorder.Seen, s => Assert.False(Assert.IsType<LevelLoadedArgs>(s.Args).sceneMode));
        Assert.Equal(4, game.Log.Lines.Count(l => l.Message == "Initalized Level: T0(Clone)"));
    }

    [Fact]
    public void AnEmptyLevelSetStopsTheLoadWithAnErrorAndNoLevelLoaded()
    {
        using var game = new GameHarness(c => c.ResourcesRoot = TestResources.With(("LevelManager.json", "{\"levelType\":\"Scene\",\"scenes\":[]}")));
        var recorder = EventRecorder.OnHubReady(game, EventTypes.LevelLoaded);

        game.Boot();

        Assert.Empty(recorder.Seen);
        Assert.True(game.Log.Contains(LogLevel.Error, "no level to load"));
    }

    [Fact]
    public void WithTheManagerScenesLightingTheManagerSceneStaysActive()
    {
        using var game = new GameHarness(c => c.ResourcesRoot = TestResources.With(("LevelManager.json",
            "{\"levelType\":\"Scene\",\"useManagerSceneLightingSettings\":true,\"scenes\":[{\"scenePath\":\"" + GameScenes.ParkLevel + "\"}]}")));

        game.Boot();

        // The level is loaded all the same, as the next line shows, but it does not become the
        // active scene.
        Assert.Equal(GameScenes.Manager, game.Host.Engine.Scenes.ActiveScene?.Name);
        Assert.Equal(GameScenes.ParkLevel, game.Hub.LastLoadedScene);
    }

    /// <summary>
    /// Only the last extension is removed, and dots in folder names play no part:
    /// a/b.c/Level.v2.scene gives Level.v2.
    /// </summary>
    [Theory]
    [InlineData("Scenes/Levels/Park.scene", "Park")]
    [InlineData("Park.scene", "Park")]
    [InlineData("a/b.c/Level.v2.scene", "Level.v2")]
    public void SceneNamesComeFromTheFileNameWithoutItsExtension(string path, string name) =>
        Assert.Equal(name, LevelManager.NameFromPath(path));

    [Fact]
    public void AScenePathWithoutAnExtensionIsAnError() =>
        Assert.Throws<ArgumentException>(() => LevelManager.NameFromPath("Scenes/Park"));

    /// <summary>
    /// Lists the same paths in the resources and in the scene register, since a level must be in
    /// both to be chosen and loaded. Scene Li belongs to index i. The caller boots and disposes the
    /// harness.
    /// </summary>
    private GameHarness SceneModeGame(int levels)
    {
        var paths = Enumerable.Range(0, levels).Select(i => "Scenes/Levels/L" + i + ".scene").ToArray();
        return new GameHarness(c =>
        {
            c.ResourcesRoot = TestResources.With(TestResources.SceneLevels(paths));
            foreach (var path in paths)
            {
                c.Engine.Scenes.Register(path, BuildLevel);
            }
        });
    }

    private GameHarness TemplateModeGame() => new(c =>
    {
        c.ResourcesRoot = TestResources.With(("LevelManager.json",
            "{\"levelType\":\"Template\",\"templateLevelScene\":{\"scenePath\":\"" + GameScenes.TemplateLevel + "\"}}"));
        for (var i = 0; i < 2; i++)
        {
            c.LevelTemplates.Add(new Prefab("T" + i, go => go.AddComponent<LevelTemplate>()));
        }
    });

    /// <summary>
    /// The component with the higher priority number is created first and the lower one sits on an
    /// inactive object. The expected order, low before high, therefore cannot come from creation
    /// order or from skipping inactive objects.
    /// </summary>
    private void BuildLevel(Scene scene)
    {
        var high = new GameObject("high", scene).AddComponent<InitProbe>();
        high.priorityLevel = 5;
        high.calls = inits;
        var low = new GameObject("low", scene);
        low.SetActive(false);
        var probe = low.AddComponent<InitProbe>();
        probe.priorityLevel = -1;
        probe.calls = inits;
    }
}
