using System.Numerics;

namespace Merrivale.Engine.UI.Sprites;

/// <summary>
/// Paints anti-aliased shapes into a pixel buffer from signed distance functions (negative inside, in pixels),
/// then hands the result over as a <see cref="Sprite"/>. Start-up work only.
/// Coordinates: pixels from the top-left corner, y down, pixel centres at +0.5.
/// </summary>
public sealed class SpritePainter
{
    private readonly float[] rgba;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Blends <paramref name="colour"/> over the pixels that <paramref name="distance"/> covers.</summary>
    public SpritePainter Fill(Func<Vector2, float> distance, Vector4 colour)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage > 0f)
                {
                    Blend((((y * Width) + x) * 4), colour, coverage);
                }
            }
        }

        return this;
    }

    /// <summary>Clears the pixels that <paramref name="distance"/> covers (cuts a hole).</summary>
    public SpritePainter Erase(Func<Vector2, float> distance)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                var i = (((y * Width) + x) * 4) + 3;
                rgba[i] *= 1f - coverage;
            }
        }

        return this;
    }

    public Sprite ToSprite(string name, Vector4 border = default)
    {
        var bytes = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i++)
        {
            bytes[i] = (byte)Math.Round(Math.Clamp(rgba[i], 0f, 1f) * 255f);
        }

        return new Sprite(name, Width, Height, bytes, border);
    }

    private void Blend(int i, Vector4 colour, float coverage)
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
}
