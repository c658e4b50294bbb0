using System.Collections;
using Merrivale.Engine.Time;

namespace Merrivale.Engine.Scenes;

public abstract partial class Behaviour
{
    /// <summary>
    /// Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time, as a coroutine of
    /// this behaviour (so it is cancelled when the object is deactivated or destroyed, or by <see cref="CancelInvoke"/>).
    /// </summary>
    public Coroutine Invoke(Action action, float delay) => StartInvoke(Engine.Coroutines.InvokeRoutine(action, delay, null));

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> s of game time, then every <paramref name="rate"/> s.</summary>
    public Coroutine InvokeRepeating(Action action, float delay, float rate)
    {
        if (!float.IsFinite(rate) || rate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(rate), rate, "The repeat rate must be a positive number of seconds.");
        }

        return StartInvoke(Engine.Coroutines.InvokeRoutine(action, delay, rate));
    }

    /// <summary>Cancels every pending <see cref="Invoke"/> and <see cref="InvokeRepeating"/> of this behaviour.</summary>
    public void CancelInvoke()
    {
        if (invocations is null)
        {
            return;
        }

        foreach (var invocation in invocations)
        {
            Engine.Coroutines.Stop(invocation);
        }

        invocations.Clear();
    }

    private Coroutine StartInvoke(IEnumerator routine)
    {
        // Made on first use: most behaviours never invoke, and there can be thousands of them.
        invocations ??= [];
        invocations.RemoveAll(static c => !c.IsRunning);
        var handle = StartCoroutine(routine);
        if (handle.IsRunning)
        {
            invocations.Add(handle);
        }
        else
        {
            // Refused (the object is inactive): the pooled routine goes straight back.
            (routine as IDisposable)?.Dispose();
        }

        return handle;
    }
}
