namespace Merrivale.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (but not the objects kept across loads) and loads this one.</summary>
    Single,

    /// <summary>Loads this scene next to those already loaded.</summary>
    Additive,
}
