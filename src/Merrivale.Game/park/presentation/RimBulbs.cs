using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>
/// Colours a wheel's rim bulbs from its scrolling light pattern: the bulbs come in <see cref="groups"/> (neighbours in
/// different groups, each group one shared material), and group g shows the pattern strip at the scrolled offset
/// plus g ÷ the group count, so the colours chase around the rim at the scroll's speed. Runs in the late update,
/// after the scroll tween has moved; writes only the groups' colours.
/// </summary>
[PresentationOnly]
public sealed class RimBulbs : Behaviour
{
    public Material? pattern;
    public Material[] groups = [];

    /// <summary>The strip's texel at position <paramref name="v"/> (in strip lengths, wrapping), nearest sampling.</summary>
    public static Color Sample(Texture strip, float v)
    {
        var wrapped = v - MathF.Floor(v);
        var row = Math.Min(strip.Height - 1, (int)(wrapped * strip.Height));
        var i = row * strip.Width * 4;
        var pixels = strip.Pixels;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    protected override void LateUpdate()
    {
        if (pattern?.Texture is not { } strip)
        {
            return;
        }

        var offset = pattern.TextureOffset.Y;
        for (var g = 0; g < groups.Length; g++)
        {
            var colour = Sample(strip, offset + ((float)g / groups.Length));
            groups[g].Color = colour;
            groups[g].EmissionColor = colour;
        }
    }
}
