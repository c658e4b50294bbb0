using System.Numerics;

namespace Merrivale.Engine.UI;

/// <summary>
/// How a canvas designed for a reference resolution fits a window: the scale blends, in log space, between
/// fitting the width (match 0) and fitting the height (match 1), so a portrait 1080x1920 design keeps its
/// proportions on any window and a match of 0.5 splits the difference on odd aspect ratios.
/// </summary>
public static class CanvasScaling
{
    public static float ScaleFactor(Vector2 screenSize, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0)
        {
            return 0f;
        }

        var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        var logWidth = MathF.Log2(screenSize.X / referenceResolution.X);
        var logHeight = MathF.Log2(screenSize.Y / referenceResolution.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }
}
