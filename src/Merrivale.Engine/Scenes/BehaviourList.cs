namespace Merrivale.Engine.Scenes;

/// <summary>
/// The behaviours that get one per-frame callback, in the order they were listed. Removal leaves a hole that
/// iteration skips, so behaviours may enable, disable or destroy each other during the walk; holes are closed
/// after the walk. A behaviour listed during a walk is reached in the same walk only if it lands past the cursor.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> items = [];
    private readonly Func<Behaviour, int> getSlot;
    private readonly Action<Behaviour, int> setSlot;
    private int holes;
    private int walking;

    public BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => items.Count - holes;

    public void Add(Behaviour behaviour)
    {
        if (getSlot(behaviour) >= 0)
        {
            return;
        }

        setSlot(behaviour, items.Count);
        items.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = getSlot(behaviour);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        setSlot(behaviour, -1);
        holes++;
        if (walking == 0)
        {
            Compact();
        }
    }

    /// <summary>Calls <paramref name="run"/> on every listed behaviour. <paramref name="run"/> must be a cached delegate.</summary>
    /// <summary>Runs <typeparamref name="TCallback"/> for every behaviour listed, in order (a struct, so each list's loop calls it directly).</summary>
    public void ForEach<TCallback>()
        where TCallback : struct, IBehaviourCallback
    {
        walking++;
        try
        {
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i] is { } behaviour && !TCallback.Skips(behaviour))
                {
                    behaviour.Run<TCallback>();
                }
            }
        }
        finally
        {
            walking--;
            if (walking == 0 && holes > 0)
            {
                Compact();
            }
        }
    }

    private void Compact()
    {
        // Cheap when nothing was removed; otherwise one pass that keeps the order.
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            if (items[read] is { } behaviour)
            {
                items[write] = behaviour;
                setSlot(behaviour, write);
                write++;
            }
        }

        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}
