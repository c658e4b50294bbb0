namespace Orvane.PriorityQueue;

/// <summary>A queue that serves the smallest priority first and equal priorities in enqueue order.</summary>
public interface IPriorityQueue<TItem, in TPriority> : IEnumerable<TItem>
{
    int Count { get; }

    TItem First { get; }

    void Enqueue(TItem node, TPriority priority);

    TItem Dequeue();

    void Clear();

    bool Contains(TItem node);

    void Remove(TItem node);

    void UpdatePriority(TItem node, TPriority priority);
}
