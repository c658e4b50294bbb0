using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>Starts the game directly in a level scene: the one the stored counter "Level" picks, or the first.</summary>
public sealed class SceneLoader : Behaviour
{
    public string[] sceneNames = [];

    protected override void Awake()
    {
        if (sceneNames.Length == 0)
        {
            Engine.Log.Error("The scene loader has no scenes to choose from.");
            return;
        }

        var prefs = GameContext.For(Engine).Preferences;
        var index = 0;
        if (prefs.HasKey(SaveKeys.Level))
        {
            var level = Math.Max(prefs.GetInt(SaveKeys.Level, SaveKeys.LevelDefault), 0);
            index = level % sceneNames.Length;
        }

        Engine.Scenes.LoadSceneAsync(sceneNames[index], LoadSceneMode.Single);
    }
}
