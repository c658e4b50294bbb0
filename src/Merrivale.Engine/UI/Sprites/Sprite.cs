using System.Numerics;

namespace Merrivale.Engine.UI.Sprites;

/// <summary>
/// An image for the UI: straight-alpha RGBA pixels made in code, plus the border that stays unstretched when
/// the sprite is drawn larger (nine-slice), in pixels (left, bottom, right, top). The renderer uploads a sprite
/// once and keeps it, so a sprite's pixels must not change after it is first drawn. A painted sprite makes its
/// pixels the first time they are read: a run that never draws (headless) never pays for them. Any thread.
/// </summary>
public sealed class Sprite
{
    private readonly Lazy<byte[]> pixels;

    public Sprite(string name, int width, int height, byte[] pixels, Vector4 border = default)
        : this(name, width, height, border)
    {
        var made = CheckLength(pixels, nameof(pixels));
        this.pixels = new Lazy<byte[]>(() => made, LazyThreadSafetyMode.PublicationOnly);
    }

    /// <param name="paint">Makes the pixels, once, when they are first read; four bytes per pixel.</param>
    public Sprite(string name, int width, int height, Func<byte[]> paint, Vector4 border = default)
        : this(name, width, height, border)
    {
        ArgumentNullException.ThrowIfNull(paint);
        pixels = new Lazy<byte[]>(() => CheckLength(paint(), nameof(paint)), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private Sprite(string name, int width, int height, Vector4 border)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        Border = border;
        pixels = null!;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, four bytes (R, G, B, A) per pixel.</summary>
    public byte[] Pixels => pixels.Value;

    public Vector4 Border { get; }

    public bool IsSliced => Border != Vector4.Zero;

    private byte[] CheckLength(byte[] bytes, string parameter) => bytes.Length == Width * Height * 4
        ? bytes
        : throw new ArgumentException("A sprite needs four bytes per pixel.", parameter);
}
