using System.Collections;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;

namespace Merrivale.Game.Framework;

/// <summary>
/// The component of the short-lived "LevelLoaderScene": when the scene arrives it has the level manager load the
/// level, and one second (game time) later it takes its own scene away and raises
/// <see cref="EventTypes.LoadSceneFinish"/>. The level's completion wait runs on the hub in the manager scene, so
/// a level that takes longer than that second still completes after the loader has gone. Main thread only.
/// </summary>
public sealed class LevelLoader : Behaviour
{
    /// <summary>Seconds of game time between the start of a load and the loader scene's unload.</summary>
    public const float UnloadDelay = 1f;

    public LevelManager? levelManager;

    protected override void Awake()
    {
        if (levelManager is null)
        {
            Engine.Log.Error("The level loader has no level settings; no level is loaded.");
            return;
        }

        levelManager.Initialize();
    }

    /// <summary>Starts loading <paramref name="levelScene"/> additively and calls <paramref name="completed"/> once it is in.</summary>
    public void LoadLevel(SceneReference levelScene, LoadSceneMode mode, Action? completed)
    {
        var runner = (Behaviour?)MainManager.Instance ?? this;
        runner.StartCoroutine(LoadLevelRoutine(levelScene, mode, completed));
    }

    /// <summary>Starts the wait after which the loader scene goes away.</summary>
    public void UnloadLevel() => StartCoroutine(UnloadLevelRoutine());

    public IEnumerator LoadLevelRoutine(SceneReference levelScene, LoadSceneMode mode, Action? completed)
    {
        // Taken now: the loader (and its scene) may be gone before the level is in.
        var engine = Engine;
        var operation = engine.Scenes.LoadSceneAsync(levelScene.scenePath, mode);
        while (!operation.IsDone)
        {
            yield return null;
        }

        if (!operation.Succeeded)
        {
            engine.Log.Error("The level scene \"" + levelScene.scenePath + "\" could not be loaded.");
            yield break;
        }

        completed?.Invoke();
    }

    public IEnumerator UnloadLevelRoutine()
    {
        yield return new WaitForSeconds(UnloadDelay);
        Engine.Scenes.UnloadSceneAsync(GameObject.Scene);
        EventRunner.LoadSceneFinish();
    }
}
