namespace Merrivale.Hosting;

/// <summary>
/// Gives the window's garbage back to the system: one full compacting collection a second of frames into the start
/// (<see cref="EarlyReleaseFrame"/>), one when the start's warm-up is over, and another whenever <see cref="Budget"/>
/// has been allocated since the last full collection. The first second makes the most garbage of the run (the scene
/// built, the first screens' sprites painted, the ad server's creatives drawn): with no collection until the warm-up
/// ends, that garbage set the run's peak resident memory, above anything the steady window later holds. The start's large
/// buffers (painted sprites and textures, creatives, glyph uploads) and whatever a later first-time screen paints
/// sit in generations that only a full collection frees, and an idle window allocates too little for one to come
/// by itself; the compaction decommits the free space as well. One costs a few milliseconds of a frame; a steady
/// window allocates a few tens of kilobytes a second, so they come minutes apart. Checks once a second of frames;
/// allocates nothing. Main thread.
/// </summary>
internal sealed class WindowHeapRelease
{
    private const int CheckEvery = 60;
    private const int EarlyReleaseFrame = 60;
    private const long Budget = 2L << 20;

    private bool warmedUp;
    private int startFrames;
    private int framesSinceCheck;
    private int fullCollectionsSeen = -1;
    private long allocatedAtRelease;

    /// <summary>After each frame; <paramref name="steady"/> once the start's warm-up has passed.</summary>
    public void AfterFrame(bool steady)
    {
        if (!steady)
        {
            if (++startFrames == EarlyReleaseFrame)
            {
                Release();
            }

            return;
        }

        if (!warmedUp)
        {
            warmedUp = true;
            Release();
            return;
        }

        if (++framesSinceCheck < CheckEvery)
        {
            return;
        }

        framesSinceCheck = 0;
        var allocated = GC.GetTotalAllocatedBytes(precise: false);
        if (GC.CollectionCount(GC.MaxGeneration) != fullCollectionsSeen)
        {
            // A full collection came by itself: count from there.
            fullCollectionsSeen = GC.CollectionCount(GC.MaxGeneration);
            allocatedAtRelease = allocated;
        }
        else if (allocated - allocatedAtRelease >= Budget)
        {
            Release();
        }
    }

    private void Release()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        fullCollectionsSeen = GC.CollectionCount(GC.MaxGeneration);
        allocatedAtRelease = GC.GetTotalAllocatedBytes(precise: false);
    }
}
