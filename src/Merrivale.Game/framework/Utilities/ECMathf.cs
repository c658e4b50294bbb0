namespace Merrivale.Game.Framework;

/// <summary>Small math helpers of the game framework.</summary>
public static class ECMathf
{
    /// <summary>Maps <paramref name="currentValue"/> from [x1, y1] onto [x2, y2], clamped at both ends; an empty input range gives x2.</summary>
    public static float Remap(float currentValue, float x1, float y1, float x2, float y2)
    {
        var t = x1 == y1 ? 0f : Math.Clamp((currentValue - x1) / (y1 - x1), 0f, 1f);
        return x2 + ((y2 - x2) * t);
    }
}
