/*
 * Checks that SpritePainter applies its shapes in the order they were added and that a finished
 * sprite does not follow later changes to its painter. One painter makes two sprites, and single
 * pixels are compared through Pixel.
 */
using System.Numerics;
using Merrivale.Engine.UI.Sprites;

namespace Merrivale.Engine.Tests.UI;

public sealed class SpritePainterTests
{
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    private static readonly Vector4 Blue = new(0f, 0f, 1f, 1f);

    [Fact]
    public void A_sprite_shows_its_shapes_in_their_order_as_they_were_when_it_was_made()
    {
        // A red disc with a hole cut in it and a blue dot painted into the hole, on 16×16 pixels.
        var painter = new SpritePainter(16, 16)
            .Fill(Shapes.Circle(new Vector2(8f), 7f), Red)
            .Erase(Shapes.Circle(new Vector2(8f), 4f))
            .Fill(Shapes.Circle(new Vector2(8f), 1.5f), Blue);
        var ring = painter.ToSprite("Ring");
        // A shape gives a signed distance, negative inside, so this one covers every pixel. The
        // ring's pixels are first read after this call and must still lack it.
        painter.Fill(_ => -1f, Blue);
        var covered = painter.ToSprite("Covered");

        // Row 2 lies between the radii 4 and 7, so it is red; row 5 below is in the hole but
        // outside the dot of 1.5.
        Assert.Equal((255, 0, 0, 255), Pixel(ring, 8, 2));
        Assert.Equal(0, Pixel(ring, 8, 5).A);
        Assert.Equal((0, 0, 255, 255), Pixel(ring, 7, 7));
        Assert.Equal((0, 0, 0, 0), Pixel(ring, 0, 0));
        Assert.Equal((0, 0, 255, 255), Pixel(covered, 0, 0));
        Assert.Equal(16 * 16 * 4, ring.Pixels.Length);
        // Reading the pixels again must give the same array, not paint the sprite anew.
        Assert.Same(ring.Pixels, ring.Pixels);
    }

    /// <summary>
    /// Pixels lie row by row with four bytes each: on a 16 wide sprite (8, 2) starts at (2 × 16 +
    /// 8) × 4 = 160.
    /// </summary>
    private static (int R, int G, int B, int A) Pixel(Sprite sprite, int x, int y)
    {
        var i = ((y * sprite.Width) + x) * 4;
        var p = sprite.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }
}
