using System.Collections;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Framework;

/// <summary>
/// The component of "EmptyScene", the game's first scene: it clears away every other scene but the manager
/// scene, one at a time, makes sure the manager scene is loaded, asks the hub to initialise and finally unloads
/// "EmptyScene" itself. Main thread only.
/// </summary>
public sealed class SceneUnloader : Behaviour
{
    protected override void Awake() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        var scenes = Engine.Scenes;
        var managerFound = false;
        var others = new List<Scene>();
        for (var i = 0; i < scenes.SceneCount; i++)
        {
            var scene = scenes.GetSceneAt(i);
            if (scene.Name == LevelManager.EmptySceneName)
            {
                continue;
            }

            if (scene.Name == LevelManager.ManagerSceneName)
            {
                managerFound = true;
                continue;
            }

            others.Add(scene);
        }

        foreach (var scene in others)
        {
            var unload = scenes.UnloadSceneAsync(scene);
            while (!unload.IsDone)
            {
                yield return null;
            }
        }

        if (!managerFound)
        {
            var load = scenes.LoadSceneAsync(LevelManager.ManagerSceneName, LoadSceneMode.Additive);
            while (!load.IsDone)
            {
                yield return null;
            }
        }

        MainManager.Instance?.Initialize();
        scenes.UnloadSceneAsync(LevelManager.EmptySceneName);
    }
}
