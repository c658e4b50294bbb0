/*
 * Wraps each queued item in a node and keeps two structures in step: the heap, which decides the
 * order, and a lookup from item to its nodes, which finds an item without walking the heap.
 * Enqueueing goes through EnqueueNode, which grows the heap when it is full and records the node
 * in both. Every removal must also update both, and an item's list leaves the lookup together with
 * its last node, so a key that is present means the item is queued. The Try methods report a
 * missing item or an empty queue by returning false, where their plain counterparts throw.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Orvane.PriorityQueue;

/// <summary>
/// A priority queue of plain items over <see cref="GenericPriorityQueue{TItem, TPriority}"/>: the smallest
/// priority first, equal priorities in enqueue order. The same item may be queued several times; the item
/// operations act on its first node. Its user (the creative download manager) lives on the main thread, so it
/// takes no lock.
/// </summary>
public class SimplePriorityQueue<TItem, TPriority> : IPriorityQueue<TItem, TPriority>
    where TItem : notnull
{
    /// <summary>
    /// A starting capacity, not a limit; EnqueueNode enlarges the heap as needed.
    /// </summary>
    private const int INITIAL_QUEUE_SIZE = 10;

    private readonly GenericPriorityQueue<SimpleNode, TPriority> queue;
    /// <summary>
    /// Each list is in enqueue order and never left empty. An item's hash and equality must not
    /// change while it is queued, or its nodes can no longer be found.
    /// </summary>
    private readonly Dictionary<TItem, List<SimpleNode>> itemToNodesCache;
    /// <summary>
    /// Nodes of null items are kept apart because a Dictionary does not accept a null key.
    /// </summary>
    private readonly List<SimpleNode> nullNodesCache = [];

    public SimplePriorityQueue()
        : this(Comparer<TPriority>.Default, EqualityComparer<TItem>.Default)
    {
    }

    /// <summary>
    /// itemEquality decides which items count as the same one in the lookup; a null for either
    /// argument falls back to the default comparer.
    /// </summary>
    public SimplePriorityQueue(IComparer<TPriority> priorityComparer, IEqualityComparer<TItem>? itemEquality = null)
    {
        queue = new GenericPriorityQueue<SimpleNode, TPriority>(INITIAL_QUEUE_SIZE, priorityComparer);
        itemToNodesCache = new Dictionary<TItem, List<SimpleNode>>(itemEquality ?? EqualityComparer<TItem>.Default);
    }

    public int Count => queue.Count;

    public TItem First
    {
        get
        {
            if (queue.Count <= 0)
            {
                throw new InvalidOperationException("Cannot call .First on an empty queue");
            }

            return queue.First.Data;
        }
    }

    public void Clear()
    {
        queue.Clear();
        itemToNodesCache.Clear();
        nullNodesCache.Clear();
    }

    public bool Contains(TItem item)
    {
        return item is null ? nullNodesCache.Count > 0 : itemToNodesCache.ContainsKey(item);
    }

    public void Enqueue(TItem item, TPriority priority)
    {
        EnqueueNode(item, priority);
    }

    /// <summary>Queues the item unless it is queued already; false then, and nothing changes.</summary>
    public bool EnqueueWithoutDuplicates(TItem item, TPriority priority)
    {
        // The lookup answers this without a heap walk, because keys go away with their last node.
        if (item is null ? nullNodesCache.Count > 0 : itemToNodesCache.ContainsKey(item))
        {
            return false;
        }

        EnqueueNode(item!, priority);
        return true;
    }

    public TItem Dequeue()
    {
        if (queue.Count <= 0)
        {
            throw new InvalidOperationException("Cannot call Dequeue() on an empty queue");
        }

        var node = queue.Dequeue();
        // The exact node is passed on, since the one served need not be the item's first: queued
        // at 5 and then at 1, the node at 1 leaves and the one at 5 stays.
        RemoveFromNodeCache(node);
        return node.Data;
    }

    public void Remove(TItem item)
    {
        if (!TryRemoveNode(item))
        {
            throw new InvalidOperationException("Cannot call Remove() on a node which is not enqueued: " + item);
        }
    }

    public void UpdatePriority(TItem item, TPriority priority)
    {
        // The first node is the earliest enqueued, not the most urgent. An item queued at 5 and
        // then at 1 has its 5 changed here, and GetPriority likewise reports 5.
        var node = GetExistingNode(item) ?? throw new InvalidOperationException("Cannot call UpdatePriority() on a node which is not enqueued: " + item);
        queue.UpdatePriority(node, priority);
    }

    public TPriority GetPriority(TItem item)
    {
        var node = GetExistingNode(item) ?? throw new InvalidOperationException("Cannot call GetPriority() on a node which is not enqueued: " + item);
        return node.Priority;
    }

    public bool TryFirst([MaybeNullWhen(false)] out TItem first)
    {
        if (queue.Count > 0)
        {
            first = queue.First.Data;
            return true;
        }

        first = default;
        return false;
    }

    public bool TryDequeue([MaybeNullWhen(false)] out TItem first)
    {
        if (queue.Count > 0)
        {
            var node = queue.Dequeue();
            RemoveFromNodeCache(node);
            first = node.Data;
            return true;
        }

        first = default;
        return false;
    }

    public bool TryRemove(TItem item)
    {
        return TryRemoveNode(item);
    }

    public bool TryUpdatePriority(TItem item, TPriority priority)
    {
        if (GetExistingNode(item) is not { } node)
        {
            return false;
        }

        queue.UpdatePriority(node, priority);
        return true;
    }

    public bool TryGetPriority(TItem item, [MaybeNullWhen(false)] out TPriority priority)
    {
        // The download manager uses this false to tell that a request no longer waits. For one
        // that does, it lowers the value it reads: repeated requests at priority 2 take it from 2
        // to 1 and then to 0.5.
        if (GetExistingNode(item) is not { } node)
        {
            priority = default;
            return false;
        }

        priority = node.Priority;
        return true;
    }

    /// <summary>A copy of the queued items in heap order (not sorted), so the queue may change while it is walked.</summary>
    public IEnumerator<TItem> GetEnumerator()
    {
        var items = new List<TItem>(queue.Count);
        foreach (var node in queue)
        {
            items.Add(node.Data);
        }

        return items.GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Calls <paramref name="visit"/> for every queued item, without copying them.</summary>
    internal bool Any<TState>(Func<TItem, TState, bool> visit, TState state)
    {
        // This walks the live heap, so visit must not change the queue. Passing state separately
        // lets a caller use a static lambda, as IsQueued does.
        foreach (var node in queue)
        {
            if (visit(node.Data, state))
            {
                // The first match ends the walk, so the remaining items are not visited.
                return true;
            }
        }

        return false;
    }

    private void EnqueueNode(TItem item, TPriority priority)
    {
        var node = new SimpleNode(item);
        // Room has to be made before the heap's Enqueue, which does not check for it. Capacity
        // goes from 10 to 21 to 43.
        if (queue.Count == queue.MaxSize)
        {
            queue.Resize((queue.MaxSize * 2) + 1);
        }

        queue.Enqueue(node, priority);
        if (item is null)
        {
            nullNodesCache.Add(node);
        }
        else if (itemToNodesCache.TryGetValue(item, out var list))
        {
            // Appending keeps the oldest node at index 0, which the item operations act on.
            list.Add(node);
        }
        else
        {
            itemToNodesCache[item] = [node];
        }
    }

    private SimpleNode? GetExistingNode(TItem item)
    {
        if (item is null)
        {
            return nullNodesCache.Count > 0 ? nullNodesCache[0] : null;
        }

        // Index 0 exists for any key found, because emptied lists are removed from the lookup.
        return itemToNodesCache.TryGetValue(item, out var nodes) ? nodes[0] : null;
    }

    private void RemoveFromNodeCache(SimpleNode node)
    {
        if (node.Data is null)
        {
            nullNodesCache.Remove(node);
            return;
        }

        if (itemToNodesCache.TryGetValue(node.Data, out var nodes))
        {
            nodes.Remove(node);
            // An empty list left behind would make Contains report an item that is gone and make
            // GetExistingNode fail on index 0.
            if (nodes.Count == 0)
            {
                itemToNodesCache.Remove(node.Data);
            }
        }
    }

    /// <summary>
    /// Takes the item's oldest node out of the lookup first, then out of the heap; when the item is
    /// not queued, neither is touched.
    /// </summary>
    private bool TryRemoveNode(TItem item)
    {
        SimpleNode removeMe;
        if (item is null)
        {
            if (nullNodesCache.Count == 0)
            {
                return false;
            }

            removeMe = nullNodesCache[0];
            nullNodesCache.RemoveAt(0);
        }
        else
        {
            if (!itemToNodesCache.TryGetValue(item, out var nodes))
            {
                return false;
            }

            removeMe = nodes[0];
            if (nodes.Count == 1)
            {
                itemToNodesCache.Remove(item);
            }
            else
            {
                nodes.RemoveAt(0);
            }
        }

        // The node knows its heap slot, so no search is needed. It is still in the heap here, as
        // the heap's Remove requires.
        queue.Remove(removeMe);
        return true;
    }

    /// <summary>
    /// A heap node has room for one slot and one priority, so an item queued several times needs a
    /// separate node for each entry.
    /// </summary>
    private sealed class SimpleNode(TItem data) : GenericPriorityQueueNode<TPriority>
    {
        public TItem Data { get; } = data;
    }
}

/// <summary>The float-priority form the creative downloads use.</summary>
public class SimplePriorityQueue<TItem> : SimplePriorityQueue<TItem, float>
    where TItem : notnull
{
}
