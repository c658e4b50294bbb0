namespace Merrivale.Engine.Raylib.Input;

/// <summary>
/// Finds the presses of one mouse button that the window library lost. The library keeps only the button's state
/// at each poll, so a press released again before the poll never shows; the display server's raw events (a second,
/// independent source) count every press. The two sources see a press at slightly different polls, so each raw press
/// and each press the library showed wait up to <see cref="Window"/> polls for their partner; a raw press that finds
/// none was lost by the library and is reported then. Main thread only; no allocations.
/// </summary>
internal sealed class MissedPressCounter
{
    /// <summary>Polls a press waits for its partner: about 50 ms at 60 frames a second.</summary>
    internal const int Window = 3;

    // Unmatched presses by age in polls: index 0 is this poll's.
    private readonly int[] raw = new int[Window];
    private readonly int[] shown = new int[Window];

    /// <summary>
    /// Takes one poll: the raw presses read since the last one and whether the library showed a press now.
    /// Returns how many presses the library lost (to be counted as quick clicks this poll).
    /// </summary>
    public int Poll(int rawPresses, bool libraryShowedPress)
    {
        for (var age = Window - 1; age > 0; age--)
        {
            raw[age] = raw[age - 1];
            shown[age] = shown[age - 1];
        }

        raw[0] = rawPresses;
        shown[0] = libraryShowedPress ? 1 : 0;

        // Oldest first on both sides: presses come in the same order from both.
        var r = Window - 1;
        var s = Window - 1;
        while (r >= 0 && s >= 0)
        {
            if (raw[r] == 0)
            {
                r--;
            }
            else if (shown[s] == 0)
            {
                s--;
            }
            else
            {
                raw[r]--;
                shown[s]--;
            }
        }

        var missed = raw[Window - 1];
        raw[Window - 1] = 0;
        shown[Window - 1] = 0;
        return missed;
    }

    /// <summary>Forgets every waiting press (the window lost the focus: what happens elsewhere is not ours).</summary>
    public void Reset()
    {
        Array.Clear(raw);
        Array.Clear(shown);
    }
}
