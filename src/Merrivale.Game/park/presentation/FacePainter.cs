using System.Numerics;
using Merrivale.Engine.Rendering;

namespace Merrivale.Game.Park;

/// <summary>
/// Paints small square pictures in code (the crowd's emote faces): filled discs, rings, arcs and thick lines with
/// soft edges, in picture coordinates from the top-left corner. The shapes are kept in order and painted when the
/// texture's pixels are first read (a run that never draws never paints). Used once at start-up.
/// </summary>
internal sealed class FacePainter
{
    private readonly List<(Color Colour, Func<Vector2, float> Inside)> strokes = [];

    public FacePainter(int size)
    {
        Size = size;
    }

    public int Size { get; }

    public FacePainter Disc(Vector2 centre, float radius, Color colour) =>
        Paint(colour, p => radius - Vector2.Distance(p, centre));

    public FacePainter Ellipse(Vector2 centre, Vector2 radii, Color colour) =>
        Paint(colour, p =>
        {
            var d = (p - centre) / radii;
            return (1f - d.Length()) * MathF.Min(radii.X, radii.Y);
        });

    public FacePainter Ring(Vector2 centre, float radius, float width, Color colour) =>
        Paint(colour, p => (width / 2f) - MathF.Abs(Vector2.Distance(p, centre) - radius));

    /// <summary>An arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>, 0° pointing right, angles growing downward.</summary>
    public FacePainter Arc(Vector2 centre, float radius, float width, float fromDegrees, float toDegrees, Color colour) =>
        Paint(colour, p =>
        {
            var d = p - centre;
            var angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            angle = angle < fromDegrees ? angle + 360f : angle;
            if (angle > toDegrees)
            {
                return -1f;
            }

            return (width / 2f) - MathF.Abs(d.Length() - radius);
        });

    public FacePainter Line(Vector2 from, Vector2 to, float width, Color colour) =>
        Paint(colour, p =>
        {
            var along = to - from;
            var t = Math.Clamp(Vector2.Dot(p - from, along) / along.LengthSquared(), 0f, 1f);
            return (width / 2f) - Vector2.Distance(p, from + (along * t));
        });

    /// <summary>A path of joined thick lines.</summary>
    public FacePainter Path(float width, Color colour, params Vector2[] points)
    {
        for (var i = 1; i < points.Length; i++)
        {
            Line(points[i - 1], points[i], width, colour);
        }

        return this;
    }

    /// <summary>The picture as a texture whose pixels are painted when first read; later shapes do not reach it.</summary>
    public Texture ToTexture(string name)
    {
        var size = Size;
        (Color Colour, Func<Vector2, float> Inside)[] shapes = [.. strokes];
        return new Texture(name, size, size, () => Paint(size, shapes));
    }

    private static byte[] Paint(int size, (Color Colour, Func<Vector2, float> Inside)[] shapes)
    {
        var rgba = new float[size * size * 4];
        foreach (var (colour, inside) in shapes)
        {
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var cover = Math.Clamp(inside(new Vector2(x + 0.5f, y + 0.5f)) + 0.5f, 0f, 1f) * colour.A;
                    if (cover <= 0f)
                    {
                        continue;
                    }

                    // Straight-alpha "over": soft edges on a clear background keep the shape's own colour.
                    var i = ((y * size) + x) * 4;
                    var below = rgba[i + 3] * (1f - cover);
                    var alpha = cover + below;
                    rgba[i] = ((colour.R * cover) + (rgba[i] * below)) / alpha;
                    rgba[i + 1] = ((colour.G * cover) + (rgba[i + 1] * below)) / alpha;
                    rgba[i + 2] = ((colour.B * cover) + (rgba[i + 2] * below)) / alpha;
                    rgba[i + 3] = alpha;
                }
            }
        }

        var bytes = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i++)
        {
            bytes[i] = (byte)MathF.Round(Math.Clamp(rgba[i], 0f, 1f) * 255f);
        }

        return bytes;
    }

    /// <summary>Blends <paramref name="colour"/> over every pixel by the coverage of a signed distance (positive inside, in pixels).</summary>
    private FacePainter Paint(Color colour, Func<Vector2, float> inside)
    {
        strokes.Add((colour, inside));
        return this;
    }
}
