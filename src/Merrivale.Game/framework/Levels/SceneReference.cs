namespace Merrivale.Game.Framework;

/// <summary>The build path of a scene, such as "Scenes/Levels/Park.scene"; the scene's name is its file name without the extension.</summary>
public sealed class SceneReference
{
    public string scenePath = string.Empty;

    public SceneReference()
    {
    }

    public SceneReference(string scenePath)
    {
        this.scenePath = scenePath;
    }

    public override string ToString() => scenePath;
}
