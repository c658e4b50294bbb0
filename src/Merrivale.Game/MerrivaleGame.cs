using Merrivale.Game.Framework;
using Merrivale.Game.Park;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Game;

/// <summary>The game's composition entry point: registers its scenes on an engine and sets up its per-engine state.</summary>
public static class MerrivaleGame
{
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
        }

        context.Developer = options.Developer;
        context.Ads = options.Ads;
        ParkOptions.For(engine).AutoPlay = options.AutoPlay;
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
        });
        scenes.Register(GameScenes.LevelLoader, LevelLoaderSceneBuilder.Build);
        scenes.Register(GameScenes.ParkLevel, ParkSceneBuilder.Build);
        scenes.Register(GameScenes.TemplateLevel, static _ => { });
        return new GameSession(engine, context);
    }
}
