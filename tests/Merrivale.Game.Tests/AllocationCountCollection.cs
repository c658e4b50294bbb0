namespace Merrivale.Game.Tests;

/// <summary>
/// Tests that count their own thread's allocations. They run after the parallel tests and one at a time: while
/// other threads allocate and collect, the per-thread count can rise by a few kilobytes with no allocation of ours.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "Allocation counts";
}
