/*
 * Runs the game's start-up from the first boot to the first tap and checks what it stores, grants,
 * loads and reports. Each test prepares preferences, resources or an event recorder before calling
 * Boot, because start-up reads and raises these during the boot itself. Two preference keys carry
 * the story between runs: FirstLaunch is set by the first start, FirstTime only by the first tap.
 * The relaunch test shares one data folder between two games run one after the other.
 */
using Merrivale.Engine;
using Merrivale.Engine.Input;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class StartUpTests
{
    [Fact]
    public void FirstStartLoadsTheParkGrantsTheStartingMoneyAndOnePodAndRemembersTheLaunch()
    {
        var analytics = new RecordingAnalytics();
        using var game = new GameHarness(c => c.Analytics = () => analytics);
        var recorder = EventRecorder.OnHubReady(game, EventTypes.LevelLoaded, EventTypes.LoadSceneFinish, EventTypes.AddPods, EventTypes.LevelStart);

        game.Boot();

        var scenes = game.Host.Engine.Scenes;
        Assert.Equal([GameScenes.Manager, "Park"], scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Park", scenes.ActiveScene?.Name);
        Assert.Equal(1, game.Preferences.GetInt(SaveKeys.FirstLaunch));
        Assert.Equal("{\"levels\":[0]}", game.Preferences.GetString(SaveKeys.LevelList));
        // Nobody has tapped yet, and it is the first tap that writes this key.
        Assert.False(game.Preferences.HasKey(SaveKeys.FirstTime));
        Assert.Equal(50f, game.Session.Money);
        Assert.Equal([SDKManager.FirstLaunchEvent], analytics.Events.Select(e => e.Name));

        // The first pod is added inside the LevelLoaded dispatch, before a handler registered after the hub sees it.
        Assert.Equal([EventTypes.AddPods, EventTypes.LevelLoaded, EventTypes.LoadSceneFinish], recorder.Events);
        // Index 1 is LevelLoaded and index 0 is AddPods, as the order asserted above fixes.
        var loaded = Assert.IsType<LevelLoadedArgs>(recorder.Seen[1].Args);
        Assert.Equal((1, true), (loaded.totalLevelCount, loaded.sceneMode));
        Assert.Equal(PodTypes.Level1, Assert.IsType<PodTypeArgs>(recorder.Seen[0].Args).PodTypes);
        Assert.Equal(60, game.Host.Engine.Time.FrameRate.TargetFrameRate);
        Assert.Equal(0, game.Host.Engine.Time.FrameRate.VSyncCount);

        // The summary's money is taken on the way out, before the scenes go.
        game.Host.Quit();
        Assert.Equal(50f, game.Session.Money);
    }

    [Fact]
    public void ALaterStartRestoresTheStoredMoneyWithoutAPodOrASecondFirstLaunch()
    {
        var analytics = new RecordingAnalytics();
        using var game = new GameHarness(c => c.Analytics = () => analytics);
        // Both keys together describe a save that was launched and tapped before, so neither the
        // pod nor the launch event is due.
        game.Preferences.SetInt(SaveKeys.FirstLaunch, 1);
        game.Preferences.SetInt(SaveKeys.FirstTime, 1);
        game.Preferences.SetFloat(SaveKeys.Money, 1234.5f);
        var recorder = EventRecorder.OnHubReady(game, EventTypes.AddPods);

        game.Boot();

        Assert.Equal(1234.5f, game.Session.Money);
        Assert.Empty(recorder.Seen);
        Assert.Empty(analytics.Events);
    }

    /// <summary>
    /// A pin of 0 reaches the window as -1, while 240 arrives unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(240, 240)]
    public void AFrameRatePinnedByTheHostOutlastsTheHubAndTheParkCamera(int pinned, int expected)
    {
        using var game = new GameHarness();
        game.Host.Engine.Time.FrameRate.Pin(pinned);

        game.Boot();
        // Five seconds give the hub and the park camera time to apply their own settings, which
        // must not replace the pin.
        game.Host.RunSeconds(5);

        Assert.Equal("Park", game.Host.Engine.Scenes.ActiveScene?.Name);
        Assert.Equal(expected, game.Host.Window.TargetFrameRate);
        Assert.Equal(1f, game.Host.Engine.Rendering.Settings.RenderScale);
    }

    [Fact]
    public void ARelaunchBeforeTheFirstTapRestoresMoneyAndPodsGrantsNothingAgainAndStillShowsTheHintOnTheFirstTap()
    {
        var folder = Directory.CreateTempSubdirectory("merrivale-relaunch-").FullName;
        try
        {
            float stored;
            // The block disposes the first game before the second opens the same folder.
            using (var first = new Park.ParkGame(dataFolder: folder))
            {
                first.Buttons[1].Upgrade();
                first.Buttons[1].Upgrade();
                first.Seconds(1);
                // One granted pod plus two upgrades makes three in the first slot.
                Assert.Equal([3, 0, 0, 0, 0, 0], first.Pods);
                first.Game.Host.Quit();
                // The fallback of -1 lies outside the range checked next, so money that was never
                // stored fails the test too.
                stored = first.Game.Preferences.GetFloat(SaveKeys.Money, -1f);
                Assert.InRange(stored, 0f, 49f);
                Assert.False(first.Game.Preferences.HasKey(SaveKeys.FirstTime));
            }

            using var second = new Park.ParkGame(dataFolder: folder);
            Assert.Equal([3, 0, 0, 0, 0, 0], second.Pods);
            // The second game has already run for a while, so up to 10 of new income is allowed on
            // top of the stored sum. A fresh grant of 50 would exceed it.
            Assert.InRange(second.Money, stored, stored + 10f);
            Assert.Equal(2, second.Buttons[1].item.currentLevel);

            // The first tap of this save still starts it as new: the hint follows a second later.
            var input = second.Game.Host.Input;
            input.Tap(input.Frame, new System.Numerics.Vector2(270, 480));
            // At 60 frames a second, 70 frames are just over the one second the hint waits.
            second.Game.Host.RunFrames(70);
            Assert.Equal(1, second.Game.Preferences.GetInt(SaveKeys.FirstTime));
            Assert.True(second.Game.Hub.MenuManager!.AddTutorialOpen);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void StoredPodCountsWithoutMoneyCountAsGranted()
    {
        // A start killed between the pod counts and the money of its first save.
        using var park = new Park.ParkGame(seed: prefs => prefs.SetInt(SaveKeys.PodCount(PodTypes.Level1, 0), 2));

        // A new grant would show here as a third pod, and as 50 instead of 0 in the money below.
        Assert.Equal([2, 0, 0, 0, 0, 0], park.Pods);
        Assert.Equal(0f, park.Money);
    }

    [Fact]
    public void WithoutSettingsStartUpStopsBeforeTheFrameRateIsSet()
    {
        var empty = Directory.CreateTempSubdirectory("merrivale-empty-").FullName;
        using var game = new GameHarness(c => c.ResourcesRoot = empty);

        game.Boot(30);

        // The rate stays at -1 because start-up ends before it assigns the 60 seen in a normal
        // first start.
        Assert.Equal(-1, game.Host.Engine.Time.FrameRate.TargetFrameRate);
        Assert.True(game.Log.Contains(LogLevel.Error, "no game settings were found in the resource folder \"Managers\""));
        Assert.Null(game.Host.Engine.Scenes.GetSceneByName(GameScenes.LevelLoader));
        Assert.False(game.Hub.IsInitialized);
    }

    [Fact]
    public void WithNoControllerTheLevelStartsInsideTheLevelLoadedDispatch()
    {
        var resources = TestResources.With(TestResources.Controller("None"));
        using var game = new GameHarness(c => c.ResourcesRoot = resources);
        var recorder = EventRecorder.OnHubReady(game, EventTypes.LevelLoaded, EventTypes.LevelStart);

        game.Boot();

        // The recorder's handler runs after the hub's, so a LevelStart raised while the hub
        // handles LevelLoaded is recorded first.
        Assert.Equal([EventTypes.LevelStart, EventTypes.LevelLoaded], recorder.Events);
        Assert.Equal(0, Assert.IsType<IntArgs>(recorder.Seen[0].Args).value);
    }

    [Fact]
    public void TheFirstTapOnThePlayAreaOnlyStartsTheLevelAndTheHintFollowsASecondLater()
    {
        var analytics = new RecordingAnalytics();
        using var game = new GameHarness(c => c.Analytics = () => analytics);
        var recorder = EventRecorder.OnHubReady(game, EventTypes.LevelStart, EventTypes.SpinBoost);
        game.Boot();
        // On a save without FirstTime the level waits for a tap, so booting alone raises neither
        // event.
        Assert.Empty(recorder.Seen);

        game.Host.Input.Tap(game.Host.Input.Frame, new System.Numerics.Vector2(270, 480));
        game.Host.RunFrames(2);

        // The tap that starts the level does not also speed the wheel up.
        Assert.Equal([EventTypes.LevelStart], recorder.Events);
        Assert.Equal(1, game.Preferences.GetInt(SaveKeys.FirstTime));

        // The level number sent comes from the analytics key, which nothing writes.
        var levelStart = Assert.Single(analytics.Events, e => e.Name == SDKManager.LevelStartEvent);
        Assert.Equal("1", levelStart.Parameters![SDKManager.LevelIdParameter]);
        Assert.False(game.Hub.MenuManager!.AddTutorialOpen);

        // The hint waits one second of real time, even with the game paused.
        game.Host.Engine.Time.TimeScale = 0f;
        // With the two frames run before the pause, 62 frames pass, a little over one second at 60
        // a second.
        game.Host.RunFrames(60);
        Assert.True(game.Hub.MenuManager.AddTutorialOpen);

        // The level is running by now, so this press gives the boost that the first tap did not.
        game.Host.Input.KeyPress(game.Host.Input.Frame, KeyCode.Space);
        game.Host.RunFrames(2);
        Assert.Equal([EventTypes.LevelStart, EventTypes.SpinBoost], recorder.Events);
    }

    [Fact]
    public void ASecondHubInitialisationChangesNothing()
    {
        using var game = new GameHarness().Boot();
        var bus = game.Bus;
        // One count for each event type, so a handler registered twice shows up even if its event
        // is not raised here.
        var before = Enum.GetValues<EventTypes>().Select(bus.HandlerCount).ToArray();
        var scenes = game.Host.Engine.Scenes.SceneCount;

        game.Hub.Initialize();
        // A second scene load takes time to appear, so the test waits 90 frames before it compares
        // the scene count.
        game.Host.RunFrames(90);

        Assert.Same(bus, game.Bus);
        Assert.Equal(before, Enum.GetValues<EventTypes>().Select(game.Bus.HandlerCount));
        Assert.Equal(scenes, game.Host.Engine.Scenes.SceneCount);
    }
}
