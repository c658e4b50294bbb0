/*
 * Serves the smallest priority by keeping the live nodes packed in slots 1 to numNodes, with every
 * parent ranking ahead of its children. Enqueue appends a node and lets it climb; Dequeue and
 * Remove fill the hole with the last node and let that one settle. Each node carries its own slot
 * in QueueIndex, so it is found without a search, and every move has to write the array and
 * QueueIndex together. Callers check for emptiness themselves and call Resize before Enqueue once
 * Count has reached MaxSize.
 */
using System.Collections;

namespace Orvane.PriorityQueue;

/// <summary>
/// An array-backed binary min-heap with stable ties (slot 0 unused, root at 1, children of i at 2i and 2i+1).
/// No locking and no argument checks: the caller guarantees a node is in at most one queue and that there is room.
/// </summary>
public sealed class GenericPriorityQueue<TItem, TPriority> : IFixedSizePriorityQueue<TItem, TPriority>
    where TItem : GenericPriorityQueueNode<TPriority>
{
    private readonly Comparison<TPriority> comparer;
    private TItem?[] nodes;
    private int numNodes;
    /// <summary>
    /// Keeps counting across Clear and removals, so a later node has a larger InsertionIndex and
    /// loses ties.
    /// </summary>
    private long numNodesEverEnqueued;

    public GenericPriorityQueue(int maxNodes)
        : this(maxNodes, Comparer<TPriority>.Default)
    {
    }

    public GenericPriorityQueue(int maxNodes, IComparer<TPriority>? comparer)
        : this(maxNodes, (comparer ?? Comparer<TPriority>.Default).Compare)
    {
    }

    public GenericPriorityQueue(int maxNodes, Comparison<TPriority> comparer)
    {
        // The extra element makes up for the unused slot 0: ten nodes need eleven elements.
        nodes = new TItem?[maxNodes + 1];
        this.comparer = comparer;
    }

    public int Count => numNodes;

    public int MaxSize => nodes.Length - 1;

    /// <summary>
    /// Slot 1 holds null in an empty queue, so the caller checks Count first.
    /// </summary>
    public TItem First => nodes[1]!;

    public void Clear()
    {
        Array.Clear(nodes, 1, numNodes);
        numNodes = 0;
    }

    /// <summary>
    /// A removed node keeps a stale QueueIndex, so the occupant of the slot decides: a dequeued
    /// node still says 1, but slot 1 no longer holds it.
    /// </summary>
    public bool Contains(TItem node) => node.QueueIndex >= 0 && node.QueueIndex < nodes.Length && nodes[node.QueueIndex] == node;

    public void Enqueue(TItem node, TPriority priority)
    {
        node.Priority = priority;
        numNodes++;
        nodes[numNodes] = node;
        node.QueueIndex = numNodes;
        node.InsertionIndex = numNodesEverEnqueued++;
        CascadeUp(node);
    }

    public TItem Dequeue()
    {
        var returnMe = nodes[1]!;
        // A single node needs its own path: in the steps below, CascadeDown would write it back
        // into slot 1 after its removal.
        if (numNodes == 1)
        {
            nodes[1] = null;
            numNodes = 0;
            return returnMe;
        }

        var formerLast = nodes[numNodes]!;
        nodes[1] = formerLast;
        formerLast.QueueIndex = 1;
        nodes[numNodes] = null;
        numNodes--;
        CascadeDown(formerLast);
        return returnMe;
    }

    public void Resize(int maxNodes)
    {
        var newArray = new TItem?[maxNodes + 1];
        var highestIndexToCopy = Math.Min(maxNodes, numNodes);
        // Slot 0 is copied too, so nodes keep their slots and their QueueIndex stays valid.
        // maxNodes must be at least Count, because numNodes is not lowered here.
        Array.Copy(nodes, newArray, highestIndexToCopy + 1);
        nodes = newArray;
    }

    public void UpdatePriority(TItem node, TPriority priority)
    {
        // InsertionIndex is left alone, so among equal priorities the node ranks by when it was
        // enqueued, not by when it was updated.
        node.Priority = priority;
        OnNodeUpdated(node);
    }

    public void Remove(TItem node)
    {
        // Removing the last slot leaves no hole to fill, and the steps below would put the node
        // back.
        if (node.QueueIndex == numNodes)
        {
            nodes[numNodes] = null;
            numNodes--;
            return;
        }

        var formerLast = nodes[numNodes]!;
        nodes[node.QueueIndex] = formerLast;
        formerLast.QueueIndex = node.QueueIndex;
        nodes[numNodes] = null;
        numNodes--;
        // The filler may come from another branch and so may have to move either way: a 4 taken
        // from under a 2 and put below a 10 must climb.
        OnNodeUpdated(formerLast);
    }

    public void ResetNode(TItem node) => node.QueueIndex = 0;

    /// <summary>Whether no child slot holds a node of higher priority than its parent.</summary>
    public bool IsValidQueue()
    {
        for (var i = 1; i < nodes.Length; i++)
        {
            if (nodes[i] is not { } parent)
            {
                continue;
            }

            var left = 2 * i;
            if (left < nodes.Length && nodes[left] is { } leftChild && HasHigherPriority(leftChild, parent))
            {
                return false;
            }

            var right = left + 1;
            if (right < nodes.Length && nodes[right] is { } rightChild && HasHigherPriority(rightChild, parent))
            {
                return false;
            }
        }

        return true;
    }

    public IEnumerator<TItem> GetEnumerator()
    {
        for (var i = 1; i <= numNodes; i++)
        {
            yield return nodes[i]!;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void OnNodeUpdated(TItem node)
    {
        // Halving gives the parent slot (7 becomes 3); the root gives 0, so it can only move down.
        var parentIndex = node.QueueIndex >> 1;
        if (parentIndex > 0 && HasHigherPriority(node, nodes[parentIndex]!))
        {
            CascadeUp(node);
        }
        else
        {
            CascadeDown(node);
        }
    }

    private void CascadeUp(TItem node)
    {
        var index = node.QueueIndex;
        while (index > 1)
        {
            var parentIndex = index >> 1;
            var parent = nodes[parentIndex]!;
            // A new node stops below a parent of equal priority, since the parent's InsertionIndex
            // is smaller.
            if (HasHigherPriority(parent, node))
            {
                break;
            }

            // Parents shift down into the gap, and the node itself is written once, when its final
            // slot is known.
            nodes[index] = parent;
            parent.QueueIndex = index;
            index = parentIndex;
        }

        nodes[index] = node;
        node.QueueIndex = index;
    }

    private void CascadeDown(TItem node)
    {
        var index = node.QueueIndex;
        while (true)
        {
            var leftIndex = 2 * index;
            if (leftIndex > numNodes)
            {
                break;
            }

            var rightIndex = leftIndex + 1;
            var left = nodes[leftIndex]!;
            TItem? candidate = null;
            var candidateIndex = 0;
            if (HasHigherPriority(left, node))
            {
                // The better child must move up, or it would end below its sibling: for a 9 over 7
                // and 3, the 3 rises.
                if (rightIndex > numNodes || HasHigherPriority(left, nodes[rightIndex]!))
                {
                    candidate = left;
                    candidateIndex = leftIndex;
                }
                else
                {
                    candidate = nodes[rightIndex];
                    candidateIndex = rightIndex;
                }
            }
            else if (rightIndex <= numNodes && HasHigherPriority(nodes[rightIndex]!, node))
            {
                candidate = nodes[rightIndex];
                candidateIndex = rightIndex;
            }

            if (candidate is null)
            {
                break;
            }

            nodes[index] = candidate;
            candidate.QueueIndex = index;
            index = candidateIndex;
        }

        nodes[index] = node;
        node.QueueIndex = index;
    }

    private bool HasHigherPriority(TItem higher, TItem lower)
    {
        var cmp = comparer(higher.Priority, lower.Priority);
        // A smaller value ranks higher; of two nodes at priority 2, the one with InsertionIndex 5
        // goes before the one with 9.
        return cmp < 0 || (cmp == 0 && higher.InsertionIndex < lower.InsertionIndex);
    }
}
