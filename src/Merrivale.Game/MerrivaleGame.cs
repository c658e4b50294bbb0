using Merrivale.Game.Framework;
using Merrivale.Game.Park;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Game;

/// <summary>The game's composition entry point: registers its scenes on an engine and sets up its per-engine state.</summary>
public static class MerrivaleGame
{
    /// <summary>The game's application identifier, which the host hands to the engine's platform.</summary>
    public const string ApplicationId = "com.merrivale.clickeridle";

    /// <summary>The names of the prepared parks a developer can play (see <see cref="GameOptions.Scenario"/>).</summary>
    public static IReadOnlyList<string> Scenarios { get; } = [FullParkScenario.Name, LateParkScenario.Name];

    public static GameSession Register(GameEngine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var context = GameContext.For(engine);
        context.Preferences = options.Preferences;
        if (options.ResourcesRoot is { } root)
        {
            context.ResourcesRoot = root;
        }

        if (options.RandomSeed is { } seed)
        {
            context.Random = new Random(seed);
            context.PresentationRandom = new Random(unchecked(seed * 31) ^ 0x5eed);
        }

        context.Developer = options.Developer;
        context.Ads = options.Ads;
        ParkOptions.For(engine).AutoPlay = options.AutoPlay;
        if (options.Scenario is { } scenario)
        {
            switch (scenario)
            {
                case FullParkScenario.Name:
                    FullParkScenario.Prepare(engine, options.Preferences);
                    break;
                case LateParkScenario.Name:
                    LateParkScenario.Prepare(engine, options.Preferences);
                    break;
                default:
                    throw new ArgumentException($"There is no scenario '{scenario}'.", nameof(options));
            }
        }

        // The full park is in fever from the start unless a start second is given.
        var feverAt = options.FeverAt ?? (options.Scenario == FullParkScenario.Name ? 0d : null);
        if (feverAt is { } second)
        {
            FeverStarter.Attach(engine, second);
        }

        var scenes = engine.Scenes;
        scenes.Register(GameScenes.Empty, EmptySceneBuilder.Build);
        scenes.Register(GameScenes.Manager, static scene =>
        {
            var pooling = GameContext.For(scene.Engine).Pooling;
            if (pooling.poolObjects.Length == 0)
            {
                pooling.poolObjects = [.. ManagerSceneBuilder.CurrencyPools(), .. EmotePools.Entries()];
            }

            ManagerSceneBuilder.Build(scene);
            UpgradePanelBuilder.Build(scene);
            AwayCardBuilder.Build(scene);
        });
        scenes.Register(GameScenes.LevelLoader, LevelLoaderSceneBuilder.Build);
        scenes.Register(GameScenes.ParkLevel, ParkSceneBuilder.Build);
        scenes.Register(GameScenes.TemplateLevel, static _ => { });
        return new GameSession(engine, context);
    }
}
