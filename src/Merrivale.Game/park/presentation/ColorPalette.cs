using Merrivale.Engine.Rendering;

namespace Merrivale.Game.Park;

/// <summary>The sky looks the park cycles through.</summary>
public sealed class ColorPalette
{
    public List<ColorBP> colors = [];

    /// <summary>The park's six skies: dusk, twilight, candy, morning, sunset and mint.</summary>
    public static ColorPalette Park() => new()
    {
        colors =
        [
            new(new Color(0.16f, 0.10f, 0.35f), new Color(0.98f, 0.55f, 0.35f)),
            new(new Color(0.05f, 0.10f, 0.30f), new Color(0.35f, 0.45f, 0.80f)),
            new(new Color(0.45f, 0.20f, 0.60f), new Color(1.00f, 0.65f, 0.80f)),
            new(new Color(0.30f, 0.60f, 0.95f), new Color(0.85f, 0.95f, 1.00f)),
            new(new Color(0.55f, 0.15f, 0.30f), new Color(1.00f, 0.80f, 0.40f)),
            new(new Color(0.10f, 0.35f, 0.40f), new Color(0.60f, 0.95f, 0.85f)),
        ],
    };
}
