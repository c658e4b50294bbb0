using Merrivale.Engine.Scenes;

namespace Merrivale.Engine;

public sealed partial class Engine
{
    private readonly List<Behaviour> broadcastScratch = [];

    /// <summary>The application went to the background (true) or came back (false); raised after the behaviours heard it.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>The window gained (true) or lost (false) focus; raised after the behaviours heard it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The quit path has begun; raised after every OnApplicationQuit, before objects are destroyed.</summary>
    public event Action? Quitting;

    internal void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Broadcast(BehaviourCallbacks.ApplicationPause, paused);
        Raise(PauseChanged, paused, nameof(PauseChanged));
    }

    internal void SetFocused(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        Broadcast(BehaviourCallbacks.ApplicationFocus, focused);
        Raise(FocusChanged, focused, nameof(FocusChanged));
    }

    /// <summary>
    /// The one quit path, whether the window closed, a run reached its frame budget or the game asked to quit:
    /// OnApplicationQuit on every behaviour of an active object, then <see cref="Quitting"/>, then every scene is
    /// unloaded (OnDisable and OnDestroy everywhere) and the coroutines stop.
    /// </summary>
    internal void RunQuitPath()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        var previous = Swap(this);
        try
        {
            Broadcast(BehaviourCallbacks.ApplicationQuit, false);
            try
            {
                Quitting?.Invoke();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, nameof(Quitting) + " handler");
            }

            Scenes.UnloadEverything();
            Destroyer.Clear();
            Coroutines.StopEverything();
            HasQuit = true;
        }
        finally
        {
            Swap(previous);
        }
    }

    private void Broadcast(BehaviourCallbacks callback, bool value)
    {
        broadcastScratch.Clear();
        Scenes.FindObjectsOfType(broadcastScratch, includeInactive: false);
        for (var i = 0; i < broadcastScratch.Count; i++)
        {
            var behaviour = broadcastScratch[i];
            if (behaviour.IsDestroyed || !behaviour.IsAwake || (behaviour.Callbacks & callback) == 0)
            {
                continue;
            }

            try
            {
                switch (callback)
                {
                    case BehaviourCallbacks.ApplicationPause:
                        behaviour.SendApplicationPause(value);
                        break;
                    case BehaviourCallbacks.ApplicationFocus:
                        behaviour.SendApplicationFocus(value);
                        break;
                    case BehaviourCallbacks.ApplicationQuit:
                        behaviour.SendApplicationQuit();
                        break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, callback + " of " + behaviour);
            }
        }

        broadcastScratch.Clear();
    }

    private void Raise(Action<bool>? handlers, bool value, string name)
    {
        try
        {
            handlers?.Invoke(value);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, name + " handler");
        }
    }
}
