namespace Merrivale.Engine.UI.Events;

/// <summary>
/// A control's callback list (a button's click). Listeners run in the order added; one that throws is logged
/// by the loop's error guard like any other callback failure. Add method groups or keep the delegate to remove it.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i]();
        }
    }
}
