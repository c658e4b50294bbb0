namespace Merrivale.Engine.Input;

/// <summary>
/// What each frame shows of a set of keys or buttons, worked out from the device's state at each poll and the
/// presses it counted since the last one. A frame shows at most one change per key or button, so a press that was
/// already released when the device was polled (a trackpad tap, a click from a script) still shows as one frame
/// down and one frame up; changes that arrive faster than frames wait their turn. Main thread only; no allocations.
/// </summary>
internal sealed class InputEdges(int count)
{
    /// <summary>Changes kept waiting per key or button at most (eight clicks); more are dropped in pairs, whole clicks.</summary>
    internal const int MaxWaiting = 16;

    private readonly bool[] shown = new bool[count];
    private readonly bool[] shownBefore = new bool[count];
    private readonly int[] waiting = new int[count];

    public bool Held(int index) => shown[index];

    public bool Down(int index) => shown[index] && !shownBefore[index];

    public bool Up(int index) => !shown[index] && shownBefore[index];

    /// <summary>No change waits to be shown and none was shown last frame: advancing an idle index changes nothing.</summary>
    public bool Settled => !waiting.AsSpan().ContainsAnyExcept(0) && shown.AsSpan().SequenceEqual(shownBefore);

    /// <summary>
    /// Takes one poll of <paramref name="index"/>: held at the poll before (<paramref name="wasHeld"/>), held now, and
    /// the presses the device counted in between (0 from a device that only knows states), then shows the next change.
    /// </summary>
    public void Advance(int index, bool wasHeld, bool held, int presses)
    {
        // Each press is a change down and, unless it is still held, one up; a press held from before ends with one up.
        var changes = Math.Max(wasHeld != held ? 1 : 0, (2 * presses) + (wasHeld ? 1 : 0) - (held ? 1 : 0));
        var total = waiting[index] + changes;
        if (total > MaxWaiting)
        {
            // Drop whole clicks, never one change alone, so the frames still end where the device is.
            total -= (total - MaxWaiting + 1) & ~1;
        }

        shownBefore[index] = shown[index];
        if (total > 0)
        {
            shown[index] = !shown[index];
            total--;
        }

        waiting[index] = total;
    }
}
