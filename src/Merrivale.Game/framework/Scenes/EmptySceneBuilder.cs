using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>Builds "EmptyScene": only its scene unloader.</summary>
public static class EmptySceneBuilder
{
    public static void Build(Scene scene) => new GameObject("SceneUnloader", scene).AddComponent<SceneUnloader>();
}
