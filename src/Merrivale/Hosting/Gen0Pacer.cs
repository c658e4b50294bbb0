namespace Merrivale.Hosting;

/// <summary>
/// Collects the youngest generation once a megabyte has been allocated since the last collection, so a long headless
/// run keeps a small young heap. Left alone, the collector lets gen0 grow to its budget (derived from the CPU's cache:
/// 16 MB on a 32 MB L3) before it collects, and the pages of that budget stay resident for the rest of the run though
/// the live data is a few megabytes; the longer the run, the more of the budget it reaches. The budget itself can only
/// be set from the environment. A gen0 collection of this heap takes a fraction of a millisecond, and an hour's run
/// allocates a few tens of megabytes. Checks every <see cref="CheckEvery"/> frames; allocates nothing.
/// </summary>
internal sealed class Gen0Pacer
{
    private const int CheckEvery = 60;
    private const long Budget = 1L << 20;

    private int framesSinceCheck;
    private int collectionsSeen = -1;
    private long allocatedAtCollection;

    public void AfterFrame()
    {
        if (++framesSinceCheck < CheckEvery)
        {
            return;
        }

        framesSinceCheck = 0;
        var allocated = GC.GetTotalAllocatedBytes(precise: false);
        var collections = GC.CollectionCount(0);
        if (collections != collectionsSeen)
        {
            // Collected since the last check (by us or by the collector): count from here.
            collectionsSeen = collections;
            allocatedAtCollection = allocated;
            return;
        }

        if (allocated - allocatedAtCollection < Budget)
        {
            return;
        }

        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        collectionsSeen = GC.CollectionCount(0);
        allocatedAtCollection = allocated;
    }
}
