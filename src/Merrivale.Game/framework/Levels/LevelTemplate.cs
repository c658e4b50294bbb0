namespace Merrivale.Game.Framework;

/// <summary>Marks the root of a level template; the loader keeps exactly one copy in the shared level scene.</summary>
public sealed class LevelTemplate : ECBehaviour
{
    public override void OnSceneLoadComplete() => Engine.Log.Debug("Initalized Level: " + GameObject.Name);

    public void Dispose()
    {
    }
}
