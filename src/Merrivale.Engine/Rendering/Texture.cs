namespace Merrivale.Engine.Rendering;

/// <summary>
/// An image a material paints over its surface: straight-alpha RGBA pixels, rows from the top, made in code or
/// decoded from a file. It repeats when texture coordinates leave 0..1, so an offset scrolls it. The render device
/// uploads it the first time it is drawn and again only after <see cref="MarkChanged"/>. A painted texture makes its
/// pixels the first time they are read, so a run that never draws (headless) never pays for them. Main thread only.
/// </summary>
public sealed class Texture
{
    private static int nextId;
    private Func<byte[]>? paint;
    private byte[]? pixels;

    public Texture(string name, int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}' needs four bytes per pixel ({width * height * 4}), not {pixels.Length}.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        this.pixels = pixels;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <param name="paint">Makes the pixels, once, when they are first read; four bytes per pixel.</param>
    public Texture(string name, int width, int height, Func<byte[]> paint)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(paint);
        Name = name;
        Width = width;
        Height = height;
        this.paint = paint;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique per texture in the process; the device keys its uploads by it.</summary>
    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes (R, G, B, A) per pixel, rows from the top.</summary>
    public byte[] Pixels => pixels ??= Painted();

    /// <summary>Smooth (bilinear) sampling; off for crisp pixel patterns such as a light strip.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>Raised by <see cref="MarkChanged"/>; the device uploads again when it changed.</summary>
    public int Version { get; private set; }

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(string name, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Texture(name, 1, 1, [r, g, b, a]);
    }

    /// <summary>Call after editing <see cref="Pixels"/> in place.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"Texture '{Name}' ({Width}×{Height})";

    private byte[] Painted()
    {
        var made = paint!();
        if (made.Length != Width * Height * 4)
        {
            throw new InvalidOperationException($"Texture '{Name}' was painted with {made.Length} bytes, not four per pixel ({Width * Height * 4}).");
        }

        paint = null;
        return made;
    }
}
