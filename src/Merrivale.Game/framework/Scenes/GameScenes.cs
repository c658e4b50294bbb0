namespace Merrivale.Game.Framework;

/// <summary>The game's scenes as the build knows them: names fixed in the code, and the level scenes' build paths.</summary>
public static class GameScenes
{
    /// <summary>The first scene: it brings the manager scene in and then goes away.</summary>
    public const string Empty = LevelManager.EmptySceneName;

    public const string Manager = LevelManager.ManagerSceneName;

    public const string LevelLoader = LevelManager.LevelLoaderSceneName;

    /// <summary>The park, a level scene of its own.</summary>
    public const string ParkLevel = "Scenes/Levels/Park.scene";

    /// <summary>The shared level scene that receives a level template in the template mode.</summary>
    public const string TemplateLevel = "Scenes/Levels/LevelScene.scene";
}
