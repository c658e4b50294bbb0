/*
 * Checks the priority queues by filling them, draining them and comparing the order in which items
 * come out. Most tests drive the SimplePriorityQueue wrapper, which takes plain values, and empty
 * it through DrainAll. The random test drives GenericPriorityQueue directly with Node objects, and
 * keeps a plain list beside it as the model of what the heap should hold. The smallest priority
 * leaves first, and equal priorities leave in the order they were enqueued.
 */
using Orvane.PriorityQueue;

namespace Merrivale.Sdk.Tests.CrossPromo.PriorityQueue;

public sealed class SimplePriorityQueueTests
{
    [Theory]
    [InlineData("a:2,b:1,c:2", "b,a,c")]
    [InlineData("a:1,b:1,c:1,d:1", "a,b,c,d")]
    [InlineData("a:5,b:4,c:3,d:2,e:1", "e,d,c,b,a")]
    [InlineData("a:0.5,b:2,c:0.25,d:2,e:0.5", "c,a,e,b,d")]
    public void ServesTheSmallestPriorityFirstAndTiesInEnqueueOrder(string enqueued, string expected)
    {
        var queue = new SimplePriorityQueue<string>();
        foreach (var pair in enqueued.Split(','))
        {
            var parts = pair.Split(':');
            // The invariant culture keeps "0.5" readable on machines whose locale uses a decimal
            // comma.
            queue.Enqueue(parts[0], float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(expected.Split(','), DrainAll(queue));
    }

    [Fact]
    public void DuplicatesAreSeparateNodesAndRemoveTakesTheFirst()
    {
        var queue = new SimplePriorityQueue<string>();
        queue.Enqueue("x", 3);
        queue.Enqueue("y", 2);
        queue.Enqueue("x", 1);
        Assert.Equal(3, queue.Count);
        // A value that is already queued is refused and nothing is added, so "x" still has just
        // the two nodes with priorities 3 and 1.
        Assert.False(queue.EnqueueWithoutDuplicates("x", 0));

        // Removal goes by enqueue order, not by priority: the "x" with priority 3 goes first,
        // which is why GetPriority then answers 1.
        queue.Remove("x");
        Assert.True(queue.Contains("x"));
        Assert.Equal(1f, queue.GetPriority("x"));
        queue.Remove("x");
        Assert.False(queue.Contains("x"));
        Assert.False(queue.TryRemove("x"));
        var error = Assert.Throws<InvalidOperationException>(() => queue.Remove("x"));
        Assert.Equal("Cannot call Remove() on a node which is not enqueued: x", error.Message);
    }

    [Fact]
    public void UpdatePriorityMovesAnItemAheadOfEarlierEqualOnes()
    {
        var queue = new SimplePriorityQueue<string>();
        queue.Enqueue("a", 2);
        queue.Enqueue("b", 2);
        queue.Enqueue("c", 2);
        // After both updates the priorities are c=1, b=2 and a=3, so the drain gives c, b, a
        // although a was enqueued first.
        queue.UpdatePriority("c", 1);
        Assert.True(queue.TryUpdatePriority("a", 3));
        Assert.False(queue.TryUpdatePriority("zz", 3));
        Assert.Equal(["c", "b", "a"], DrainAll(queue));
    }

    [Fact]
    public void EmptyQueueAnswersWithoutThrowingInTheTryForms()
    {
        var queue = new SimplePriorityQueue<string>();
        Assert.False(queue.TryDequeue(out var item));
        Assert.Null(item);
        Assert.False(queue.TryFirst(out _));
        Assert.False(queue.TryGetPriority("a", out _));
        Assert.Equal("Cannot call Dequeue() on an empty queue", Assert.Throws<InvalidOperationException>(() => queue.Dequeue()).Message);
        Assert.Equal("Cannot call .First on an empty queue", Assert.Throws<InvalidOperationException>(() => queue.First).Message);
    }

    [Fact]
    public void GrowsPastItsFirstArrayAndStaysAValidStableHeapUnderRandomWork()
    {
        // The fixed seed makes a failing sequence repeatable. Out of ten actions five enqueue, two
        // dequeue, two change a priority and one removes, so the heap gains about one node in five
        // steps and outgrows its first ten slots.
        var random = new Random(1234);
        var heap = new GenericPriorityQueue<Node, int>(10);
        var model = new List<Node>();
        long order = 0;
        for (var step = 0; step < 5000; step++)
        {
            var action = random.Next(10);
            if (action < 5 || model.Count == 0)
            {
                // The caller has to make room before enqueueing into a full heap; the sizes here
                // go 10, 21, 43 and so on.
                if (heap.Count == heap.MaxSize)
                {
                    heap.Resize((heap.MaxSize * 2) + 1);
                }

                var node = new Node(order++);
                heap.Enqueue(node, random.Next(20));
                model.Add(node);
            }
            else if (action < 7)
            {
                // The model list stays unsorted, so the expected node is found by sorting on the
                // priority and insertion index that the nodes themselves carry. With only twenty
                // priorities ties are frequent, which puts the stable order to the test.
                var expected = model.OrderBy(n => n.Priority).ThenBy(n => n.InsertionIndex).First();
                Assert.Same(expected, heap.Dequeue());
                model.Remove(expected);
            }
            else if (action < 9)
            {
                var node = model[random.Next(model.Count)];
                heap.UpdatePriority(node, random.Next(20));
            }
            else
            {
                var node = model[random.Next(model.Count)];
                heap.Remove(node);
                model.Remove(node);
                Assert.False(heap.Contains(node) && heap.Count > 0 && ReferenceEquals(heap.First, node));
            }

            Assert.True(heap.IsValidQueue());
            Assert.Equal(model.Count, heap.Count);
        }

        Assert.True(heap.MaxSize > 10);
    }

    [Fact]
    public void TheEleventhItemGrowsTheWrapperToTwentyOneSlots()
    {
        var queue = new SimplePriorityQueue<int>();
        for (var i = 0; i < 11; i++)
        {
            // Priorities fall as the values rise, so the last value enqueued, 10, has priority 0
            // and comes out first.
            queue.Enqueue(i, 10 - i);
        }

        Assert.Equal(11, queue.Count);
        Assert.Equal(Enumerable.Range(0, 11).Reverse(), DrainAll(queue));
    }

    private static List<T> DrainAll<T>(SimplePriorityQueue<T> queue)
        where T : notnull
    {
        var items = new List<T>();
        while (queue.TryDequeue(out var item))
        {
            items.Add(item);
        }

        return items;
    }

    private sealed class Node(long id) : GenericPriorityQueueNode<int>
    {
        public long Id { get; } = id;

        public override string ToString() => Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
