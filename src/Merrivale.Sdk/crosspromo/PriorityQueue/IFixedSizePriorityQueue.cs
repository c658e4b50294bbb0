namespace Orvane.PriorityQueue;

/// <summary>A priority queue over a fixed array that the caller resizes.</summary>
public interface IFixedSizePriorityQueue<TItem, in TPriority> : IPriorityQueue<TItem, TPriority>
{
    int MaxSize { get; }

    void Resize(int maxNodes);

    void ResetNode(TItem node);
}
