namespace Orvane.Utility;

/// <summary>
/// A lock-free queue of callbacks for the main thread. Any thread adds with a compare-and-swap of the chain's
/// head (one node per add); the main thread takes the whole chain in one atomic exchange, so a callback added
/// meanwhile is either in the taken batch or in the next, never lost and never run twice.
/// </summary>
internal sealed class MainThreadQueue
{
    private Node? head;
    private Node?[] scratch = new Node?[16];
    private bool draining;

    public bool IsEmpty => Volatile.Read(ref head) is null;

    public void Add(Action callback) => Push(new ActionNode(callback));

    public void Add<TState>(Action<TState> callback, TState state) => Push(new StateNode<TState>(callback, state));

    public void Add(SendOrPostCallback callback, object? state) => Push(new PostNode(callback, state));

    /// <summary>Takes out the most recently added occurrence of <paramref name="callback"/>; false when it is not queued.</summary>
    public bool Remove(Action callback)
    {
        while (true)
        {
            var current = Volatile.Read(ref head);
            var rebuilt = Without(current, callback, out var found);
            if (!found)
            {
                return false;
            }

            if (Interlocked.CompareExchange(ref head, rebuilt, current) == current)
            {
                return true;
            }
        }
    }

    /// <summary>
    /// Runs every callback queued so far, oldest first; a failing callback is reported and the batch goes on. A
    /// callback may drain again: that inner drain runs what was queued since, in a batch of its own, and the outer
    /// batch then carries on where it was.
    /// </summary>
    public int Drain(Action<Exception> onFailure)
    {
        var taken = Interlocked.Exchange(ref head, null);
        if (taken is null)
        {
            return 0;
        }

        // The reused scratch array belongs to the outermost drain; an inner one (rare) copies into its own.
        var nested = draining;
        var batch = nested ? new Node?[16] : scratch;

        // The chain holds the newest first; copy it into the batch array and run it backwards.
        var count = 0;
        for (var node = taken; node is not null; node = node.Next)
        {
            if (count == batch.Length)
            {
                Array.Resize(ref batch, batch.Length * 2);
            }

            batch[count++] = node;
        }

        if (!nested)
        {
            scratch = batch;
        }

        draining = true;
        try
        {
            for (var i = count - 1; i >= 0; i--)
            {
                var node = batch[i]!;
                batch[i] = null;
                try
                {
                    node.Invoke();
                }
                catch (Exception exception)
                {
                    onFailure(exception);
                }
            }
        }
        finally
        {
            draining = nested;
        }

        return count;
    }

    private void Push(Node node)
    {
        while (true)
        {
            var current = Volatile.Read(ref head);
            node.Next = current;
            if (Interlocked.CompareExchange(ref head, node, current) == current)
            {
                return;
            }
        }
    }

    private static Node? Without(Node? chain, Action callback, out bool found)
    {
        // Nodes are never changed once published, so the part before the removed node is copied.
        found = false;
        var prefix = new List<Node>();
        var node = chain;
        while (node is not null && !(node is ActionNode action && action.Callback == callback))
        {
            prefix.Add(node);
            node = node.Next;
        }

        if (node is null)
        {
            return chain;
        }

        found = true;
        var rest = node.Next;
        for (var i = prefix.Count - 1; i >= 0; i--)
        {
            var copy = prefix[i].Copy();
            copy.Next = rest;
            rest = copy;
        }

        return rest;
    }

    private abstract class Node
    {
        public Node? Next { get; set; }

        public abstract void Invoke();

        public abstract Node Copy();
    }

    private sealed class ActionNode(Action callback) : Node
    {
        public Action Callback { get; } = callback;

        public override void Invoke() => Callback();

        public override Node Copy() => new ActionNode(Callback);
    }

    private sealed class StateNode<TState>(Action<TState> callback, TState state) : Node
    {
        public override void Invoke() => callback(state);

        public override Node Copy() => new StateNode<TState>(callback, state);
    }

    private sealed class PostNode(SendOrPostCallback callback, object? state) : Node
    {
        public override void Invoke() => callback(state);

        public override Node Copy() => new PostNode(callback, state);
    }
}
