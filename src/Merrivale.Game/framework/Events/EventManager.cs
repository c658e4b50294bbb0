namespace Merrivale.Game.Framework;

/// <summary>
/// The game's publish/subscribe bus, owned by the hub. Handlers of an event run in registration order, each with
/// the same arguments object; a handler that throws stops that dispatch and its error reaches the sender.
/// <para>
/// Every chain is an immutable array replaced on each change, so a raise iterates the array it found: handlers
/// added or removed during a dispatch (also by a handler of the same event) take effect from the next raise, and
/// dispatch allocates nothing. Level-scoped registrations are removed by <see cref="AutoUnregister"/>, which is the
/// first handler of <see cref="EventTypes.LevelFinish"/> and <see cref="EventTypes.LevelRestart"/>; since it only
/// swaps arrays, the level-scoped handlers still see the raise that removes them.
/// </para>
/// Handlers are compared as delegates (same method on the same object), so register method groups: a lambda
/// cannot be removed again. Main thread only; nothing here locks.
/// </summary>
public sealed class EventManager
{
    private static readonly int EventCount = Enum.GetValues<EventTypes>().Length;

    private readonly List<EventCallback> autoUnregisterEvents = [];
    private readonly List<EventCallback> fastEvents = [];
    private readonly Action<EventArgs?>[]?[] events = new Action<EventArgs?>[]?[EventCount];
    private Action<EventArgs?>[] onStationary = [];

    /// <summary>
    /// When set, told of every raise through the table (the event and how many handlers it reaches) before the
    /// handlers run; the hub sets it for an event trace in the log.
    /// </summary>
    public Action<EventTypes, int>? Trace { get; set; }

    /// <summary>The arguments of <see cref="EventTypes.CurrencyEarned"/> and <see cref="EventTypes.CurrencySpent"/>, lent per raise.</summary>
    public EventArgsPool<CurrencyArgs> CurrencyArgsPool { get; } = new();

    /// <summary>Whether <see cref="Initialize"/> has filled the table.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Level-scoped table registrations waiting for the next level end.</summary>
    public IReadOnlyList<EventCallback> AutoUnregisterEvents => autoUnregisterEvents;

    /// <summary>Level-scoped registrations on the stationary chain waiting for the next level end.</summary>
    public IReadOnlyList<EventCallback> FastEvents => fastEvents;

    /// <summary>
    /// Gives every event an empty chain, splits the stationary chain off its table entry and makes
    /// <see cref="AutoUnregister"/> the first handler of the two level-end events.
    /// </summary>
    public void Initialize()
    {
        for (var i = 0; i < events.Length; i++)
        {
            events[i] = [];
        }

        // The stationary chain starts as the (empty) chain of its table entry and is separate from then on.
        onStationary = events[(int)EventTypes.OnStationary]!;
        IsInitialized = true;
        Register(EventTypes.LevelFinish, AutoUnregister, false);
        Register(EventTypes.LevelRestart, AutoUnregister, false);
    }

    /// <summary>Appends <paramref name="callback"/> to the event's chain; level-scoped ones are also remembered for removal.</summary>
    public void Register(EventTypes eventType, Action<EventArgs?> callback, bool autoUnregister)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var index = IndexOf(eventType);
        events[index] = Append(ChainAt(index, eventType), callback);
        if (autoUnregister)
        {
            autoUnregisterEvents.Add(new EventCallback(eventType, callback));
        }
    }

    /// <summary>Removes the last registration of <paramref name="callback"/> on the event; nothing changes when there is none.</summary>
    public void Unregister(EventTypes eventType, Action<EventArgs?> callback)
    {
        var index = IndexOf(eventType);
        events[index] = RemoveLast(ChainAt(index, eventType), callback);
    }

    /// <summary>Calls the event's handlers, in registration order, with <paramref name="eventArgs"/>.</summary>
    public void InvokeEvent(EventTypes eventType, EventArgs? eventArgs)
    {
        var chain = ChainAt(IndexOf(eventType), eventType);
        Trace?.Invoke(eventType, chain.Length);
        for (var i = 0; i < chain.Length; i++)
        {
            chain[i](eventArgs);
        }
    }

    /// <summary>Appends to the stationary drag chain, which is called directly without a table lookup.</summary>
    public void RegisterOnStationary(Action<EventArgs?> callback, bool autoUnregister)
    {
        ArgumentNullException.ThrowIfNull(callback);
        onStationary = Append(onStationary, callback);
        if (autoUnregister)
        {
            fastEvents.Add(new EventCallback(EventTypes.OnStationary, callback));
        }
    }

    /// <summary>Removes the last registration of <paramref name="callback"/> from the stationary chain and forgets its level-end record.</summary>
    public void UnregisterOnStationary(Action<EventArgs?> callback)
    {
        onStationary = RemoveLast(onStationary, callback);
        for (var i = fastEvents.Count - 1; i >= 0; i--)
        {
            if (fastEvents[i].callback == callback)
            {
                fastEvents.RemoveAt(i);
                break;
            }
        }
    }

    /// <summary>Calls the stationary chain with the drag position.</summary>
    public void RunOnStationary(Vector3Args args)
    {
        var chain = onStationary;
        for (var i = 0; i < chain.Length; i++)
        {
            chain[i](args);
        }
    }

    /// <summary>
    /// Level end: removes every level-scoped registration. A handler its owner removed earlier is simply not found
    /// again. The stationary records are cleared too, so an old record cannot later remove a newer, permanent
    /// registration of the same handler.
    /// </summary>
    public void AutoUnregister(EventArgs? args)
    {
        foreach (var record in autoUnregisterEvents)
        {
            Unregister(record.eventType, record.callback);
        }

        foreach (var record in fastEvents)
        {
            onStationary = RemoveLast(onStationary, record.callback);
        }

        autoUnregisterEvents.Clear();
        fastEvents.Clear();
    }

    /// <summary>How many handlers the event's chain holds now.</summary>
    public int HandlerCount(EventTypes eventType) => ChainAt(IndexOf(eventType), eventType).Length;

    /// <summary>How many handlers the stationary chain holds now.</summary>
    public int StationaryHandlerCount => onStationary.Length;

    private static int IndexOf(EventTypes eventType)
    {
        var index = (int)eventType;
        if ((uint)index >= (uint)EventCount)
        {
            throw new ArgumentOutOfRangeException(nameof(eventType), eventType, "Not one of the game's events.");
        }

        return index;
    }

    private Action<EventArgs?>[] ChainAt(int index, EventTypes eventType) =>
        events[index] ?? throw new InvalidOperationException(
            $"The event bus has no entry for {eventType}: it is used before EventManager.Initialize has run.");

    private static Action<EventArgs?>[] Append(Action<EventArgs?>[] chain, Action<EventArgs?> callback)
    {
        var next = new Action<EventArgs?>[chain.Length + 1];
        Array.Copy(chain, next, chain.Length);
        next[^1] = callback;
        return next;
    }

    private static Action<EventArgs?>[] RemoveLast(Action<EventArgs?>[] chain, Action<EventArgs?> callback)
    {
        for (var i = chain.Length - 1; i >= 0; i--)
        {
            if (chain[i] != callback)
            {
                continue;
            }

            var next = new Action<EventArgs?>[chain.Length - 1];
            Array.Copy(chain, 0, next, 0, i);
            Array.Copy(chain, i + 1, next, i, chain.Length - i - 1);
            return next;
        }

        return chain;
    }
}
