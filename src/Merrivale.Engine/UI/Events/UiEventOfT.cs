/*
 * Calls its stored delegates synchronously in the order added; an exception from one leaves
 * Invoke, so later ones do not run.
 */
namespace Merrivale.Engine.UI.Events;

/// <summary>A control's callback list with a value (a toggle's new state).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        // Indexing against the live Count lets a listener add another mid-call, which then runs in
        // this pass; foreach would throw.
        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i](value);
        }
    }
}
