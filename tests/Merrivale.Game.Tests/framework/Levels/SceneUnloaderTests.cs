/*
 * Loads the empty scene on top of a stray one, with and without the manager scene present, and
 * checks that start-up still ends with one hub and the park.
 */
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class SceneUnloaderTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEmptySceneClearsOtherScenesKeepsOrLoadsTheManagerSceneAndGoesAway(bool managerAlreadyLoaded)
    {
        using var game = new GameHarness(c => c.Engine.Scenes.Register("Stray", s => new GameObject("stray", s)));
        var scenes = game.Host.Engine.Scenes;
        scenes.LoadScene("Stray");
        if (managerAlreadyLoaded)
        {
            scenes.LoadScene(GameScenes.Manager, LoadSceneMode.Additive);
        }

        scenes.LoadScene(GameScenes.Empty, LoadSceneMode.Additive);
        game.Host.RunFrames(120);

        Assert.Equal([GameScenes.Manager, "Park"], scenes.LoadedScenes.Select(s => s.Name));
        Assert.True(game.Hub.IsInitialized);
        // A manager scene loaded a second time would bring another hub, which this would catch.
        Assert.Single(scenes.FindObjectsOfType<MainManager>());
    }
}
