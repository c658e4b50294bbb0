namespace Merrivale.Engine.Raylib.UI;

/// <summary>A place held for one line image: its band, its first cell and how many cells, and its top-left corner.</summary>
internal readonly record struct LineSlot(int Band, int FirstCell, int Cells, int X, int Y);

/// <summary>
/// Room for composed text lines inside the interface atlas, which (unlike the atlas's shelves) can be given back: bands
/// the atlas keeps for them, each one height class high (image heights rounded up to <see cref="Cell"/> pixels) and
/// cut into columns of <see cref="Cell"/> pixels. A line takes the first run of free columns wide enough in a band of
/// its class and gives it back when its text changes or goes, so a counter that keeps changing reuses the same room
/// instead of filling the atlas. Pure arithmetic: the holder asks the atlas for a band when none has room.
/// </summary>
internal sealed class LineSlots
{
    public const int Cell = 8;

    private readonly List<Band> bands = [];

    /// <summary>The area of every band, in pixels.</summary>
    public int Area { get; private set; }

    /// <summary>The height of the band an image of that height goes in.</summary>
    public static int BandHeight(int height) => (height + Cell - 1) / Cell * Cell;

    /// <summary>The width of the band an image of that width goes in, when no band has room for it.</summary>
    public static int BandWidth(int width, int widest) => Math.Min(widest, Math.Max(256, (width + Cell - 1) / Cell * Cell));

    /// <summary>Forgets every band (the atlas was emptied or replaced).</summary>
    public void Clear()
    {
        bands.Clear();
        Area = 0;
    }

    public void AddBand(int x, int y, int width, int height)
    {
        bands.Add(new Band(x, y, height, new bool[width / Cell]));
        Area += width / Cell * Cell * height;
    }

    /// <summary>Takes room for an image of that size in a band of its height class; false when none has it.</summary>
    public bool TryTake(int width, int height, out LineSlot slot)
    {
        var cells = (width + Cell - 1) / Cell;
        var classHeight = BandHeight(height);
        for (var b = 0; b < bands.Count; b++)
        {
            var band = bands[b];
            if (band.Height != classHeight)
            {
                continue;
            }

            var run = 0;
            for (var c = 0; c < band.Taken.Length; c++)
            {
                run = band.Taken[c] ? 0 : run + 1;
                if (run == cells)
                {
                    var first = c - cells + 1;
                    band.Taken.AsSpan(first, cells).Fill(true);
                    slot = new LineSlot(b, first, cells, band.X + (first * Cell), band.Y);
                    return true;
                }
            }
        }

        slot = default;
        return false;
    }

    public void Release(LineSlot slot) => bands[slot.Band].Taken.AsSpan(slot.FirstCell, slot.Cells).Clear();

    private sealed record Band(int X, int Y, int Height, bool[] Taken);
}
