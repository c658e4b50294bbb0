/*
 * Carries out scene loads and unloads, both queued ones and those made at once, which share the
 * same path through Carry. A load builds the scene, admits it to the loaded list and wakes its
 * objects; an unload takes the scene off the list before destroying them. User code runs in the
 * middle of these steps and can call back into the manager, so the fields are updated before
 * handlers or object callbacks run. Exceptions from builders and scene event handlers are logged
 * and do not escape.
 */
namespace Merrivale.Engine.Scenes;

public sealed partial class SceneManager
{
    /// <summary>The loop's last step: carries out the requests made before it began.</summary>
    internal void ProcessOperations()
    {
        // The count is fixed here because carrying out a request can append new ones. With A (2
        // frames left), B (0) and C (1), where B queues D, A and C move to the front, D follows
        // them, and one leftover slot is removed, leaving A, C, D.
        var count = pending.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var operation = pending[i];
            if (operation.FramesLeft > 0)
            {
                operation.FramesLeft--;
                // The write position never passes the read position, so no unread request is
                // overwritten. A request with 2 frames left sits out two steps and is carried out
                // in the third, and later requests can overtake it.
                pending[kept++] = operation;
                continue;
            }

            Carry(operation);
        }

        // Requests made while carrying these out wait for the next frame, behind the slow loads kept.
        var added = pending.Count - count;
        for (var i = 0; i < added; i++)
        {
            pending[kept + i] = pending[count + i];
        }

        pending.RemoveRange(kept + added, count - kept);
    }

    /// <summary>The quit path's last step: every scene goes, kept objects included.</summary>
    internal void UnloadEverything()
    {
        pending.Clear();
        while (loaded.Count > 0)
        {
            Unload(loaded[^1]);
        }

        // The scene of kept objects is not in the loaded list, so it is torn down separately,
        // without a SceneUnloaded event.
        if (persistent is not null)
        {
            persistent.State = SceneState.Unloaded;
            persistent.DestroyAll();
            persistent = null;
        }
    }

    private void Carry(SceneOperation operation)
    {
        if (operation.Kind == SceneOperationKind.Load)
        {
            var scene = Load(operation.SceneName, operation.Mode);
            // Set before completion, so handlers can already read the scene from the operation.
            operation.Scene = scene;
            operation.Complete(scene is not null, engine);
            return;
        }

        // A name is resolved now, not when the request was made, so it can match a scene loaded
        // earlier in this same step. The list check also catches a scene that was unloaded in the
        // meantime.
        var target = operation.Scene ?? GetScene(operation.SceneName);
        if (target is null || !loaded.Contains(target))
        {
            engine.Log.Warning("Scene \"" + operation.SceneName + "\" is not loaded, so it cannot be unloaded.");
            operation.Complete(false, engine);
            return;
        }

        operation.Scene = target;
        Unload(target);
        operation.Complete(true, engine);
    }

    private Scene? Load(string pathOrName, LoadSceneMode mode)
    {
        var registration = Find(pathOrName);
        if (registration is null)
        {
            engine.Log.Error("Scene \"" + pathOrName + "\" is not registered; nothing was loaded.");
            return null;
        }

        // Old scenes go before the new one is built, so a builder that throws does not bring them
        // back. An unknown name has already returned above and leaves them loaded.
        if (mode == LoadSceneMode.Single)
        {
            while (loaded.Count > 0)
            {
                Unload(loaded[^1]);
            }
        }

        var scene = new Scene(engine, registration.Name, registration.Path, registration.BuildIndex);
        // A builder may itself load a scene, so the outer one is remembered and new objects go to
        // it again afterwards.
        var outer = building;
        building = scene;
        try
        {
            registration.Build(scene);
        }
        catch (Exception exception)
        {
            building = outer;
            engine.Log.Exception(exception, "building scene \"" + registration.Name + "\"");
            scene.State = SceneState.Unloaded;
            scene.DestroyAll();
            return null;
        }

        // Restored before waking, so objects created in Awake go to the outer scene being built,
        // or else to the active scene.
        building = outer;
        Admit(scene, mode);
        return scene;
    }

    /// <summary>
    /// The scene is listed, and made active if due, before its objects wake, so their Awake code
    /// can find it. SceneLoaded comes last, once they are awake.
    /// </summary>
    private void Admit(Scene scene, LoadSceneMode mode)
    {
        loaded.Add(scene);
        if (active is null || mode == LoadSceneMode.Single)
        {
            SetActive(scene);
        }

        scene.FinishLoading();
        Raise(SceneLoaded, scene, mode);
    }

    private void Unload(Scene scene)
    {
        // Marked gone first, so objects made by OnDestroy handlers land in the next active scene, not this one.
        loaded.Remove(scene);
        scene.State = SceneState.Unloaded;
        // The oldest remaining scene takes over. ActiveSceneChanged therefore fires while the old
        // scene's objects still exist, and SceneUnloaded only after they are destroyed.
        if (active == scene)
        {
            SetActive(loaded.Count > 0 ? loaded[0] : null);
        }

        scene.DestroyAll();

        if (SceneUnloaded is { } handlers)
        {
            try
            {
                handlers(scene);
            }
            catch (Exception exception)
            {
                engine.Log.Exception(exception, "scene unloaded handler");
            }
        }
    }

    private void SetActive(Scene? scene)
    {
        if (active == scene)
        {
            return;
        }

        var previous = active;
        // Assigned before the event, so handlers that read the active scene see the new one.
        active = scene;
        if (ActiveSceneChanged is { } handlers)
        {
            try
            {
                handlers(previous, scene);
            }
            catch (Exception exception)
            {
                engine.Log.Exception(exception, "active scene changed handler");
            }
        }
    }

    private void Raise(Action<Scene, LoadSceneMode>? handlers, Scene scene, LoadSceneMode mode)
    {
        try
        {
            handlers?.Invoke(scene, mode);
        }
        catch (Exception exception)
        {
            engine.Log.Exception(exception, "scene loaded handler");
        }
    }
}
