/*
 * Checks that a painted face layers its discs in call order and is a snapshot: a disc added
 * afterwards shows only in the next texture made, and direct edits to the pixels last.
 */
using Merrivale.Engine.Rendering;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class FacePainterTests
{
    [Fact]
    public void A_face_shows_its_shapes_in_their_order_as_they_were_when_it_was_made_and_keeps_edits_to_its_pixels()
    {
        var painter = new FacePainter(16)
            .Disc(new(8f, 8f), 7f, new Color(1f, 0f, 0f))
            .Disc(new(8f, 8f), 2f, new Color(0f, 0f, 1f));
        var face = painter.ToTexture("Face");
        painter.Disc(new(0f, 0f), 3f, new Color(0f, 1f, 0f));
        var later = painter.ToTexture("Later");

        // Pixel (8, 2) lies within 7 of the centre but outside 2, so it is red. Pixel (7, 7) lies
        // under the later blue disc.
        Assert.Equal((255, 0, 0, 255), Pixel(face, 8, 2));
        Assert.Equal((0, 0, 255, 255), Pixel(face, 7, 7));
        Assert.Equal((0, 0, 0, 0), Pixel(face, 0, 0));
        Assert.Equal((0, 255, 0, 255), Pixel(later, 0, 0));

        // The pixels are painted once: an edit in place (as a light strip makes) stays.
        face.Pixels[0] = 42;
        face.MarkChanged();
        Assert.Equal(42, face.Pixels[0]);
    }

    /// <summary>
    /// Pixels are stored row by row, four bytes each. In a face 16 wide, (8, 2) starts at (2 * 16 +
    /// 8) * 4 = 160.
    /// </summary>
    private static (int R, int G, int B, int A) Pixel(Texture texture, int x, int y)
    {
        var i = ((y * texture.Width) + x) * 4;
        var p = texture.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }
}
