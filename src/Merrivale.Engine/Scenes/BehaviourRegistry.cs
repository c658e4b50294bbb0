namespace Merrivale.Engine.Scenes;

/// <summary>
/// One engine's lists of live behaviours: those waiting for Start, and those with Update, LateUpdate and
/// FixedUpdate overrides. The loop walks them in its phases; nothing here allocates once the lists have grown.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly BehaviourList update = new(static b => b.UpdateSlot, static (b, s) => b.UpdateSlot = s);
    private readonly BehaviourList lateUpdate = new(static b => b.LateUpdateSlot, static (b, s) => b.LateUpdateSlot = s);
    private readonly BehaviourList fixedUpdate = new(static b => b.FixedUpdateSlot, static (b, s) => b.FixedUpdateSlot = s);
    private readonly List<Behaviour> pendingStart = [];

    public int UpdateCount => update.Count;

    /// <summary>Presentation-only behaviours are left out of the per-frame lists (the fast headless simulation).</summary>
    public bool SkipPresentation { get; set; }

    public void QueueStart(Behaviour behaviour)
    {
        if (!behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            pendingStart.Add(behaviour);
        }
    }

    /// <summary>Runs Start for every behaviour queued so far, including those queued by a Start that runs now.</summary>
    public void RunPendingStarts()
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var behaviour = pendingStart[i];
            if (!behaviour.IsDestroyed)
            {
                behaviour.RunStart();
            }
        }

        pendingStart.Clear();
    }

    public void Register(Behaviour behaviour)
    {
        var callbacks = behaviour.Callbacks;
        if (SkipPresentation && (callbacks & BehaviourCallbacks.Presentation) != 0)
        {
            return;
        }

        if ((callbacks & BehaviourCallbacks.Update) != 0)
        {
            update.Add(behaviour);
        }

        if ((callbacks & BehaviourCallbacks.LateUpdate) != 0)
        {
            lateUpdate.Add(behaviour);
        }

        if ((callbacks & BehaviourCallbacks.FixedUpdate) != 0)
        {
            fixedUpdate.Add(behaviour);
        }
    }

    public void Unregister(Behaviour behaviour)
    {
        update.Remove(behaviour);
        lateUpdate.Remove(behaviour);
        fixedUpdate.Remove(behaviour);
    }

    public void Update() => update.ForEach<Behaviour.UpdateCall>();

    public void LateUpdate() => lateUpdate.ForEach<Behaviour.LateUpdateCall>();

    public void FixedUpdate() => fixedUpdate.ForEach<Behaviour.FixedUpdateCall>();
}
