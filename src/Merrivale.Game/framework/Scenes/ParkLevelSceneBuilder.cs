using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>
/// Builds the park level scene: for now the park's ground, sky and a still wheel frame, with the park's start
/// settings handed to the game manager. The park's own scene replaces this builder.
/// </summary>
public static class ParkLevelSceneBuilder
{
    public static void Build(Scene scene)
    {
        var park = new GameObject("Park", scene);
        park.AddComponent<ParkStartSettings>();
    }
}
