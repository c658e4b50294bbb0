using System.Collections;
using Merrivale.Engine.Time;

namespace Merrivale.Engine.Scenes;

public abstract partial class Behaviour
{
    /// <summary>
    /// Runs <paramref name="routine"/> as a coroutine of this behaviour: its first step now, the rest in later
    /// frames (see <see cref="CoroutineScheduler"/>). It stops when this object is deactivated or destroyed.
    /// An inactive object cannot start one: the attempt is logged and the handle returned is not running.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Engine.Log.Error("Coroutine not started: \"" + GameObject.Name + "\" is inactive or destroyed.");
            return default;
        }

        return Engine.Coroutines.Start(routine, this);
    }

    public void StopCoroutine(Coroutine coroutine) => Engine.Coroutines.Stop(coroutine);

    /// <summary>Stops the coroutine this behaviour started with exactly this iterator.</summary>
    public void StopCoroutine(IEnumerator routine) => Engine.Coroutines.Stop(this, routine);

    public void StopAllCoroutines() => Engine.Coroutines.StopAll(this);
}
