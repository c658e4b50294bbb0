/*
 * Puts a LevelLoader on a new object and hands it the context's level settings, which may be null.
 */
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>Builds "LevelLoaderScene": the level loader with the game's level settings.</summary>
public static class LevelLoaderSceneBuilder
{
    public static void Build(Scene scene)
    {
        var context = GameContext.For(scene.Engine);
        var loader = new GameObject(nameof(LevelLoader), scene).AddComponent<LevelLoader>();
        var settings = context.LevelSettings;
        // Templates already in the settings win; only an empty list is filled, with a copy of the
        // context's.
        if (settings is not null && settings.levelTemplates.Length == 0 && context.LevelTemplates.Count > 0)
        {
            settings.levelTemplates = [.. context.LevelTemplates];
        }

        loader.levelManager = settings;
    }
}
