/*
 * Composes a game's pictures from Canvas shapes and text, back to front, using tints of the game's
 * two colours. Banner and Poster create their own canvas, while VideoFrame repaints one the caller
 * passes in. Positions derive mostly from the canvas size by integer division, so one method
 * serves several sizes. The output depends only on the game, the size and the frame number, and
 * the callers encode it as PNG.
 */
using Merrivale.AdServer.Catalogue;

namespace Merrivale.AdServer.Creatives;

/// <summary>Draws the images of a promoted game: banners, the interstitial poster and the video frames.</summary>
internal static class CreativePainter
{
    public static Canvas Banner(PromotedGame game, int width, int height)
    {
        var (primary, accent) = Colours(game);
        var canvas = new Canvas(width, height);
        canvas.VerticalGradient(primary.Mix(Rgb.White, 0.15f), primary.Mix(Rgb.Black, 0.35f));

        // The icon sits in a square as wide as the banner is high, 4 pixels clear of its edges: at
        // height 50 the centre is (25, 25) and the radius 21.
        var iconRadius = (height / 2) - 4;
        canvas.FillCircle(height / 2, height / 2, iconRadius, accent);
        DrawInitial(canvas, game, height / 2, height / 2, iconRadius, primary);

        var buttonWidth = width / 5;
        var buttonHeight = height * 3 / 5;
        // The right margin is a fifth of the height. A 320 by 50 banner gets a 64 by 30 button at
        // x = 320 - 64 - 10 = 246, y = 10.
        var buttonX = width - buttonWidth - (height / 5);
        var buttonY = (height - buttonHeight) / 2;
        canvas.FillRoundedRect(buttonX, buttonY, buttonWidth, buttonHeight, buttonHeight / 3, accent);
        canvas.DrawTextCentred("PLAY", buttonX + (buttonWidth / 2), buttonY + (buttonHeight / 2) - (buttonHeight / 5), Math.Max(1, buttonHeight / 12), buttonWidth - 8, primary.Mix(Rgb.Black, 0.5f));

        var textLeft = height + 4;
        // The name gets what lies between icon and button, less 8 pixels: 246 - 54 - 8 = 184 on
        // the small banner. DrawTextCentred shrinks longer names towards that width.
        var textWidth = buttonX - textLeft - 8;
        var scale = Math.Max(1, height / 18);
        canvas.DrawTextCentred(game.Name, textLeft + (textWidth / 2), (height / 2) - (PixelFont.GlyphHeight * scale / 2), scale, textWidth, Rgb.White);
        return canvas;
    }

    public static Canvas Poster(PromotedGame game, int width, int height)
    {
        var (primary, accent) = Colours(game);
        var canvas = new Canvas(width, height);
        canvas.VerticalGradient(primary.Mix(Rgb.White, 0.25f), primary.Mix(Rgb.Black, 0.45f));
        // Drawn before the icon, text and button so that they cover it. The seed is the key's
        // length, so games with equally long keys get the same dot positions in their own colours.
        DrawConfetti(canvas, accent, primary, seed: game.Key.Length);

        var iconRadius = width / 4;
        // The white disc is 8 pixels larger and goes first, which leaves a white ring around the
        // accent disc.
        canvas.FillCircle(width / 2, height / 3, iconRadius + 8, Rgb.White);
        canvas.FillCircle(width / 2, height / 3, iconRadius, accent);
        DrawInitial(canvas, game, width / 2, height / 3, iconRadius, primary);

        canvas.DrawTextCentred(game.Name, width / 2, (height * 3 / 5) - 20, 7, width - 40, Rgb.White);
        canvas.DrawTextCentred("FREE TO PLAY", width / 2, (height * 3 / 5) + 50, 4, width - 40, accent);

        var buttonWidth = width * 3 / 5;
        var buttonHeight = height / 11;
        var buttonX = (width - buttonWidth) / 2;
        var buttonY = height - (height / 5);
        canvas.FillRoundedRect(buttonX, buttonY, buttonWidth, buttonHeight, buttonHeight / 2, accent);
        canvas.DrawTextCentred("PLAY NOW", width / 2, buttonY + (buttonHeight / 2) - 14, 4, buttonWidth - 20, primary.Mix(Rgb.Black, 0.5f));
        return canvas;
    }

    /// <summary>
    /// One frame of the promotional clip, a ball crossing the picture and a progress bar, painted over the whole of
    /// <paramref name="canvas"/> (so one canvas serves every frame).
    /// </summary>
    public static Canvas VideoFrame(PromotedGame game, Canvas canvas, int frame, int frameCount)
    {
        var (primary, accent) = Colours(game);
        var (width, height) = (canvas.Width, canvas.Height);
        canvas.VerticalGradient(primary.Mix(Rgb.Black, 0.2f), primary.Mix(Rgb.White, 0.2f));
        // Runs from 0 on the first frame to 1 on the last, so the ball reaches both sides; a
        // single frame would divide by zero and shows the end position.
        var progress = frameCount <= 1 ? 1f : frame / (float)(frameCount - 1);

        var radius = Math.Min(width, height) / 8;
        // The centre stays one radius inside the picture: at width 270 the radius is 33 and the
        // centre moves from 33 to 237.
        var ballX = radius + (int)((width - (2 * radius)) * progress);
        // The absolute sine over a full turn gives two hops, with the ball on the ground at the
        // start, middle and end.
        var bounce = (int)(MathF.Abs(MathF.Sin(progress * MathF.PI * 2f)) * height / 4);
        canvas.FillCircle(ballX, (height * 2 / 3) - bounce, radius, accent);
        canvas.FillRect(0, (height * 2 / 3) + radius, width, 4, accent.Mix(Rgb.Black, 0.3f));

        canvas.DrawTextCentred(game.Name, width / 2, height / 8, Math.Max(1, width / 60), width - 16, Rgb.White);

        var barHeight = Math.Max(4, height / 40);
        canvas.FillRect(0, height - barHeight, width, barHeight, primary.Mix(Rgb.Black, 0.6f));
        // Counts the current frame as played, unlike progress: with six frames the bar starts at a
        // sixth of the width and is full on the last.
        canvas.FillRect(0, height - barHeight, (int)(width * ((frame + 1) / (float)frameCount)), barHeight, accent);
        return canvas;
    }

    /// <summary>The game's initial, centred in its round icon.</summary>
    private static void DrawInitial(Canvas canvas, PromotedGame game, int centreX, int centreY, int iconRadius, Rgb primary)
    {
        var scale = Math.Max(1, iconRadius / PixelFont.GlyphHeight);
        // Needs a name of at least one character, which the GameCatalogue constructor ensures.
        canvas.DrawText(game.Name[..1], centreX - (PixelFont.GlyphWidth * scale / 2), centreY - (PixelFont.GlyphHeight * scale / 2), scale, primary.Mix(Rgb.Black, 0.4f));
    }

    private static void DrawConfetti(Canvas canvas, Rgb accent, Rgb primary, int seed)
    {
        // A fixed pseudo-random pattern, so that every start draws the same picture.
        var state = (uint)(seed * 2654435761u) | 1u;
        for (var i = 0; i < 24; i++)
        {
            // Xorshift steps: a zero state would stay zero for good, which is why the lowest bit
            // is set in the starting value.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var x = (int)(state % (uint)canvas.Width);
            var y = (int)((state >> 8) % (uint)canvas.Height);
            // Radii run from 6 to 19; dots near an edge are clipped by the canvas.
            var r = 6 + (int)((state >> 16) % 14);
            canvas.FillCircle(x, y, r, i % 2 == 0 ? accent.Mix(primary, 0.5f) : primary.Mix(Rgb.White, 0.4f));
        }
    }

    /// <summary>
    /// The catalogue's constructor does not check colours; they are parsed here, when a picture is
    /// drawn.
    /// </summary>
    private static (Rgb Primary, Rgb Accent) Colours(PromotedGame game) =>
        (Rgb.Parse(game.PrimaryColour), Rgb.Parse(game.AccentColour));
}
