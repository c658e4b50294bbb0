using Merrivale.Engine.Time;

namespace Merrivale.Engine.Scenes;

/// <summary>
/// A scene load or unload in progress. Requests are carried out in the scene step at the very end of a frame,
/// so a request made during frame N is done when frame N + 1 begins: <see cref="IsDone"/> turns true and
/// <see cref="Completed"/> fires at that moment (at once for a handler added after completion).
/// A coroutine can <c>yield return</c> the operation to wait for it. Main thread only.
/// </summary>
public sealed class SceneOperation : IWait
{
    private Action<SceneOperation>? completed;

    internal SceneOperation(SceneOperationKind kind, string sceneName, LoadSceneMode mode)
    {
        Kind = kind;
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 until the operation is carried out, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>False when the operation could not be carried out (unknown scene, nothing to unload); the reason was logged.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The scene loaded or unloaded.</summary>
    public Scene? Scene { get; internal set; }

    internal SceneOperationKind Kind { get; }

    /// <summary>Scene steps still to wait before a slow load is carried out.</summary>
    internal int FramesLeft { get; set; }

    bool IWait.KeepWaiting => !IsDone;

    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }

        remove => completed -= value;
    }

    internal void Complete(bool succeeded, Engine engine)
    {
        IsDone = true;
        Succeeded = succeeded;
        var handlers = completed;
        completed = null;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<SceneOperation>)handler)(this);
            }
            catch (Exception exception)
            {
                engine.Log.Exception(exception, "scene operation callback for \"" + SceneName + "\"");
            }
        }
    }
}

internal enum SceneOperationKind
{
    Load,
    Unload,
}
