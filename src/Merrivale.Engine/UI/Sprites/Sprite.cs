using System.Numerics;

namespace Merrivale.Engine.UI.Sprites;

/// <summary>
/// An image for the UI: straight-alpha RGBA pixels made in code, plus the border that stays unstretched when
/// the sprite is drawn larger (nine-slice), in pixels (left, bottom, right, top). The renderer uploads a sprite
/// once and keeps it, so a sprite's pixels must not change after it is first drawn.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] pixels, Vector4 border = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException("A sprite needs four bytes per pixel.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, four bytes (R, G, B, A) per pixel.</summary>
    public byte[] Pixels { get; }

    public Vector4 Border { get; }

    public bool IsSliced => Border != Vector4.Zero;
}
