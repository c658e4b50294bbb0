/*
 * Pins down how a scene singleton lives and dies in a booted game. A lookup yields one shared
 * instance, and a destroyed one is replaced at the next lookup. During shutdown the lookup is made
 * by a probe's OnDestroy, and there it must return null.
 */
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class SceneSingletonTests
{
    [Fact]
    public void ALookupFindsOrCreatesOneInstanceAndADestroyedOneIsReplaced()
    {
        using var game = new GameHarness().Boot();

        var first = Lonely.Instance!;
        Assert.Same(first, Lonely.Instance);
        Assert.Equal(typeof(Lonely).FullName + " (Singleton)", first.GameObject.Name);

        EngineObject.Destroy(first.GameObject);
        // The step lets the host process the destroy request before the next lookup.
        game.Host.Step();
        var second = Lonely.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void OnceQuittingHasBegunALookupNeverCreatesAnotherHub()
    {
        using var game = new GameHarness().Boot();
        var lookups = new List<MainManager?>();
        var probe = new GameObject("probe", game.Host.Engine.Scenes.GetSceneByName("Park")!);
        probe.AddComponent<QuitProbe>().seen = lookups;
        game.Host.Engine.Scenes.DontDestroyOnLoad(probe);

        game.Host.Quit();

        // Checked first because Assert.All passes on an empty list, so a probe that never ran
        // would go unnoticed.
        Assert.NotEmpty(lookups);
        Assert.All(lookups, Assert.Null);
        Assert.Empty(game.Host.Engine.Scenes.LoadedScenes);
    }

    public sealed class Lonely : SceneSingleton<Lonely>
    {
    }

    /// <summary>Looks the hub up when it is destroyed (kept across loads, it goes after the manager scene), as quit-time save code does.</summary>
    private sealed class QuitProbe : Behaviour
    {
        public List<MainManager?>? seen;

        protected override void OnDestroy() => seen?.Add(MainManager.Instance);
    }
}
