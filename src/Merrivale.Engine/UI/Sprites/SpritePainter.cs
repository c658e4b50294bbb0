using System.Numerics;

namespace Merrivale.Engine.UI.Sprites;

/// <summary>
/// Paints anti-aliased shapes into a pixel buffer from signed distance functions (negative inside, in pixels),
/// then hands the result over as a <see cref="Sprite"/>. The shapes are kept in order and painted when the sprite's
/// pixels are first read (a run that never draws never paints); what is added after <see cref="ToSprite"/> does
/// not reach that sprite. Start-up work only.
/// Coordinates: pixels from the top-left corner, y down, pixel centres at +0.5.
/// </summary>
public sealed class SpritePainter
{
    private readonly List<Stroke> strokes = [];

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Blends <paramref name="colour"/> over the pixels that <paramref name="distance"/> covers.</summary>
    public SpritePainter Fill(Func<Vector2, float> distance, Vector4 colour)
    {
        ArgumentNullException.ThrowIfNull(distance);
        strokes.Add(new Stroke(distance, colour, Erases: false));
        return this;
    }

    /// <summary>Clears the pixels that <paramref name="distance"/> covers (cuts a hole).</summary>
    public SpritePainter Erase(Func<Vector2, float> distance)
    {
        ArgumentNullException.ThrowIfNull(distance);
        strokes.Add(new Stroke(distance, default, Erases: true));
        return this;
    }

    public Sprite ToSprite(string name, Vector4 border = default)
    {
        var (width, height) = (Width, Height);
        Stroke[] shapes = [.. strokes];
        return new Sprite(name, width, height, () => Paint(width, height, shapes), border);
    }

    private static byte[] Paint(int width, int height, Stroke[] shapes)
    {
        var rgba = new float[width * height * 4];
        foreach (var stroke in shapes)
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var coverage = Math.Clamp(0.5f - stroke.Distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                    var i = ((y * width) + x) * 4;
                    if (stroke.Erases)
                    {
                        rgba[i + 3] *= 1f - coverage;
                    }
                    else if (coverage > 0f)
                    {
                        Blend(rgba, i, stroke.Colour, coverage);
                    }
                }
            }
        }

        var bytes = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i++)
        {
            bytes[i] = (byte)Math.Round(Math.Clamp(rgba[i], 0f, 1f) * 255f);
        }

        return bytes;
    }

    private static void Blend(float[] rgba, int i, Vector4 colour, float coverage)
    {
        var a = colour.W * coverage;
        var under = rgba[i + 3];
        var outAlpha = a + (under * (1f - a));
        if (outAlpha <= 0f)
        {
            return;
        }

        for (var c = 0; c < 3; c++)
        {
            var src = c == 0 ? colour.X : c == 1 ? colour.Y : colour.Z;
            rgba[i + c] = ((src * a) + (rgba[i + c] * under * (1f - a))) / outAlpha;
        }

        rgba[i + 3] = outAlpha;
    }

    private readonly record struct Stroke(Func<Vector2, float> Distance, Vector4 Colour, bool Erases);
}
