/*
 * Paints a poster or banner, encodes it with PngEncoder and decodes it with StbImageSharp, so the
 * encoder is judged by an independent reader.
 */
using Merrivale.AdServer.Catalogue;
using Merrivale.AdServer.Creatives;
using StbImageSharp;

namespace Merrivale.AdServer.Tests.Creatives;

public sealed class PngEncoderTests
{
    [Theory]
    [InlineData(true, CreativeStore.PosterWidth, CreativeStore.PosterHeight)]
    [InlineData(false, CreativeStore.BannerWidth, CreativeStore.BannerHeight)]
    [InlineData(false, CreativeStore.WideBannerWidth, CreativeStore.WideBannerHeight)]
    public void A_drawn_creative_decodes_to_exactly_the_pixels_that_were_painted(bool poster, int width, int height)
    {
        var game = GameCatalogue.LoadBuiltIn().Games[0];
        var canvas = poster ? CreativePainter.Poster(game, width, height) : CreativePainter.Banner(game, width, height);

        // Asking for RGB gives three bytes per pixel whatever the file holds, so the decoded data
        // can be compared directly with the canvas's pixels.
        var decoded = ImageResult.FromMemory(PngEncoder.Encode(canvas), ColorComponents.RedGreenBlue);

        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        Assert.Equal(canvas.Pixels, decoded.Data);
    }
}
