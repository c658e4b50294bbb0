namespace Orvane.PriorityQueue;

/// <summary>A node of <see cref="GenericPriorityQueue{TItem, TPriority}"/>: its priority, heap slot and enqueue order.</summary>
public class GenericPriorityQueueNode<TPriority>
{
    public TPriority Priority { get; protected internal set; } = default!;

    /// <summary>The node's slot in the heap array; 0 when not in a queue after a reset.</summary>
    public int QueueIndex { get; internal set; }

    /// <summary>Order of enqueueing; breaks ties between equal priorities.</summary>
    public long InsertionIndex { get; internal set; }
}
