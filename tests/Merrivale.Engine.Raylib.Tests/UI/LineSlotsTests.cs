/*
 * Checks LineSlots, which hands out positions for lines of text inside bands that its caller
 * registers. One test drives it with random takes and releases and keeps its own lists of bands
 * and held slots to judge each answer; the other repeats a release and a take of nearly equal
 * size. In both, TryTake finds room only after AddBand has supplied a band of a fitting height
 * class.
 */
using CsCheck;
using Merrivale.Engine.Raylib.UI;

namespace Merrivale.Engine.Raylib.Tests.UI;

public class LineSlotsTests
{
    /// <summary>
    /// Falls back to 500 when the variable is unset, is not a number, or is zero or negative.
    /// </summary>
    private static long Cases => long.TryParse(Environment.GetEnvironmentVariable("MERRIVALE_PROPERTY_CASES"), out var n) && n > 0 ? n : 500;

    [Fact]
    public void Lines_taken_and_given_back_in_any_order_stay_inside_their_band_and_never_overlap_one_still_held()
    {
        // Each step takes room for a line of some size, or gives back one still held (its index modulo how many are held).
        var step = Gen.OneOf(
            Gen.Select(Gen.Int[1, 300], Gen.Int[1, 40]).Select(s => (Take: true, s.Item1, s.Item2)),
            Gen.Int[0, 1000].Select(i => (Take: false, i, 0)));
        step.Array[1, 120].Sample(
            steps =>
            {
                var slots = new LineSlots();
                var bands = new List<(int X, int Y, int W, int H)>();
                var held = new List<(LineSlot Slot, int W, int H)>();
                foreach (var (take, a, b) in steps)
                {
                    if (!take)
                    {
                        if (held.Count > 0)
                        {
                            // The modulo turns any drawn index into a valid one: with 3 held, 1000
                            // picks entry 1.
                            var gone = held[a % held.Count];
                            slots.Release(gone.Slot);
                            held.Remove(gone);
                        }

                        continue;
                    }

                    if (!slots.TryTake(a, b, out var slot))
                    {
                        // What the renderer does: a new band for the line's height class, side by side down the atlas.
                        var band = (X: 0, Y: bands.Sum(x => x.H), W: LineSlots.BandWidth(a, 1024), H: LineSlots.BandHeight(b));
                        bands.Add(band);
                        slots.AddBand(band.X, band.Y, band.W, band.H);
                        Assert.True(slots.TryTake(a, b, out slot), "a fresh band of the line's class holds it");
                    }

                    // The slot must start at its band's top, and the band may exceed the line's
                    // height by less than one Cell, so a low line cannot sit in a much taller
                    // band.
                    Assert.Contains(bands, x => slot.X >= x.X && slot.X + a <= x.X + x.W && slot.Y == x.Y && b <= x.H && x.H < b + LineSlots.Cell);
                    // Strict comparisons let neighbours touch: a slot ending at x = 40 does not
                    // overlap one starting at 40.
                    Assert.DoesNotContain(held, h => slot.X < h.Slot.X + h.W && h.Slot.X < slot.X + a && slot.Y < h.Slot.Y + h.H && h.Slot.Y < slot.Y + b);
                    held.Add((slot, a, b));
                }
            },
            iter: Cases);
    }

    [Fact]
    public void A_counter_that_keeps_changing_reuses_the_room_its_last_value_gave_back()
    {
        var slots = new LineSlots();
        slots.AddBand(0, 0, 512, 48);
        Assert.True(slots.TryTake(180, 45, out var first));
        for (var i = 0; i < 1000; i++)
        {
            slots.Release(first);
            // Widths run from 170 to 189 and heights from 41 to 47, so even lines wider than the
            // first must land in the same place.
            Assert.True(slots.TryTake(170 + (i % 20), 41 + (i % 7), out var next));
            Assert.Equal((first.X, first.Y), (next.X, next.Y));
            first = next;
        }

        // Another height class never shares the band.
        Assert.False(slots.TryTake(10, 20, out _));
    }
}
