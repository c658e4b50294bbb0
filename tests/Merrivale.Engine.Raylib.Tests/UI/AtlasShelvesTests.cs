/*
 * Checks how AtlasShelves packs images into rows: random sizes must stay inside the atlas without
 * overlapping, and a worked example pins down where images go once no new shelf fits. Reset sets
 * the atlas size before the first TryPlace.
 */
using CsCheck;
using Merrivale.Engine.Raylib.UI;

namespace Merrivale.Engine.Raylib.Tests.UI;

public class AtlasShelvesTests
{
    [Fact]
    public void Images_placed_in_any_order_stay_inside_the_atlas_and_never_overlap()
    {
        // MERRIVALE_PROPERTY_CASES in the environment runs more cases.
        var cases = long.TryParse(Environment.GetEnvironmentVariable("MERRIVALE_PROPERTY_CASES"), out var n) && n > 0 ? n : 1000;
        // Up to 200 images of this size can far exceed the 1024 by 512 atlas, so refusals are
        // tried as well.
        var sizes = Gen.Select(Gen.Int[1, 300], Gen.Int[1, 120]).Array[1, 200];
        sizes.Sample(
            images =>
            {
                var shelves = new AtlasShelves();
                shelves.Reset(1024, 512);
                var placed = new List<(int X, int Y, int W, int H)>();
                foreach (var (w, h) in images)
                {
                    // A refused image is skipped and not the end of the run, as a smaller one may
                    // still fit.
                    if (!shelves.TryPlace(w, h, out var x, out var y))
                    {
                        continue;
                    }

                    Assert.InRange(x, 0, 1024 - w);
                    Assert.InRange(y, 0, 512 - h);
                    // The comparisons are strict, so images may share an edge.
                    Assert.DoesNotContain(placed, p => x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h);
                    placed.Add((x, y, w, h));
                }
            },
            iter: cases);
    }

    [Fact]
    public void With_no_room_for_another_shelf_a_short_image_goes_on_a_taller_shelf_before_the_atlas_counts_as_full()
    {
        var shelves = new AtlasShelves();
        shelves.Reset(100, 100);
        Assert.True(shelves.TryPlace(10, 60, out _, out _));
        // The shelves now start at y 0 and 60, and only 10 rows are left below the second.
        Assert.True(shelves.TryPlace(10, 30, out _, out _));

        // Too short for either shelf's height class, and a shelf of its own would end below the atlas: the lowest
        // shelf that fits takes it.
        Assert.True(shelves.TryPlace(20, 12, out var x, out var y));
        Assert.Equal((10, 60), (x, y));

        // Only the first shelf is tall enough for 40 rows, and the image fills it from x 10 to 80.
        Assert.True(shelves.TryPlace(70, 40, out x, out y));
        Assert.Equal((10, 0), (x, y));
        // On the first shelf this would end at x 110, the second is too low, and no new shelf
        // fits.
        Assert.False(shelves.TryPlace(30, 40, out _, out _));
    }
}
