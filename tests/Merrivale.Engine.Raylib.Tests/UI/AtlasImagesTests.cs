/*
 * Checks the images prepared for the UI atlas: which halved copy of a sprite is chosen for a drawn
 * size, how its pixels are averaged, and how glyph coverage is widened into an outline.
 */
using System.Numerics;
using Merrivale.Engine.Raylib.UI;
using Merrivale.Engine.UI.Sprites;

namespace Merrivale.Engine.Raylib.Tests.UI;

public class AtlasImagesTests
{
    /// <summary>
    /// Four zero bytes per pixel are enough where only sizes matter; the default border makes a
    /// sprite that is not sliced.
    /// </summary>
    private static Sprite Plain(int width, int height, Vector4 border = default) =>
        new("test", width, height, new byte[width * height * 4], border);

    [Theory]
    [InlineData(128, 128, 128f, 0)]
    [InlineData(128, 128, 200f, 0)]
    [InlineData(128, 128, 65f, 0)]
    [InlineData(128, 128, 64f, 1)]
    [InlineData(128, 128, 40f, 1)]
    [InlineData(128, 128, 20f, 2)]
    [InlineData(128, 128, 1f, 5)]
    [InlineData(128, 64, 40f, 1)]
    [InlineData(96, 96, 10f, 0)]
    public void An_icon_is_drawn_from_the_smallest_copy_still_as_large_as_it_is_drawn(int width, int height, float drawn, int level)
    {
        var sprite = Plain(width, height);
        // For 128 drawn at 40, level 1 is 64 wide and level 2 only 32, so level 1 is taken. Drawn
        // at 1 it stops at level 5, a copy of 4 by 4, and the 96 sprite keeps level 0 even at 10.
        Assert.Equal(level, AtlasSprites.Level(sprite, drawn, drawn));
        var (_, w, h) = AtlasSprites.Scaled(sprite, level);
        Assert.Equal((width >> level, height >> level), (w, h));
        Assert.True(level == 0 || w >= drawn, "the chosen copy is shrunk by at most half");
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_one_size() =>
        Assert.Equal(0, AtlasSprites.Level(Plain(64, 64, new Vector4(28)), 8f, 8f));

    [Fact]
    public void Smaller_copies_average_each_two_by_two_block()
    {
        byte[] pixels =
        [
            255, 0, 0, 255, 0, 0, 0, 0,
            255, 255, 255, 255, 1, 2, 3, 4,
        ];
        var (scaled, width, height) = AtlasSprites.Scaled(new Sprite("two", 2, 2, pixels), 1);
        Assert.Equal((1, 1), (width, height));
        // Each channel is averaged by itself with halves rounded up: red 511 / 4 gives 128, green
        // 257 / 4 gives 64, blue 258 / 4 = 64.5 gives 65 and alpha 514 / 4 = 128.5 gives 129.
        Assert.Equal([128, 64, 65, 129], scaled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void An_outline_grows_the_coverage_into_a_square_of_its_radius(int radius)
    {
        const int size = 11;
        var coverage = new byte[size * size];
        coverage[(5 * size) + 5] = 200;
        // A point in the top right corner shows that growth stops at the edge and doesn't wrap
        // into the next row.
        coverage[(0 * size) + 10] = 90;
        var grown = GlyphOutline.Dilate(coverage, size, size, radius);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var nearCentre = Math.Abs(x - 5) <= radius && Math.Abs(y - 5) <= radius;
                var nearCorner = 10 - x <= radius && y <= radius;
                // The larger coverage wins where the squares meet. That happens only at radius 4,
                // for x from 6 to 9 and y from 1 to 4.
                var expected = nearCentre ? 200 : nearCorner ? 90 : 0;
                Assert.Equal(expected, grown[(y * size) + x]);
            }
        }
    }
}
