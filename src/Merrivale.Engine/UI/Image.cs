using System.Numerics;
using Merrivale.Engine.UI.Sprites;

namespace Merrivale.Engine.UI;

/// <summary>
/// A sprite in the element's rectangle, tinted by its colour. Sprites with a border are nine-sliced, their
/// border drawn at <see cref="PixelsPerUnit"/> sprite pixels per canvas unit. A filled image shows
/// <see cref="FillAmount"/> of itself: horizontally, vertically, or as a radial sweep for cool-downs.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Top;

    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1; anything else is clamped, and a value that is not a number shows nothing.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Keep the sprite's proportions inside the rectangle (centred) instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sprite pixels per canvas unit for nine-slice borders.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    internal override void Emit(UiDrawList list, in UiFrame frame, float alpha, float canvasScale)
    {
        var rect = frame.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var sprite = Sprite ?? BuiltInSprites.WhiteSquare;
        if (PreserveAspect)
        {
            rect = FitAspect(rect, sprite.Width / (float)sprite.Height);
        }

        var filled = Type == ImageType.Filled;
        if (filled && fillAmount <= 0f)
        {
            return;
        }

        ref var command = ref list.Add();
        command.Kind = filled && FillMethod == FillMethod.Radial360 ? UiDrawKind.RadialImage : UiDrawKind.Image;
        command.ScreenRect = rect;
        command.Colour = DrawColour(alpha);
        command.Sprite = sprite;
        command.SliceScale = MathF.Abs(frame.Scale.X) / MathF.Max(PixelsPerUnit, 1e-3f);
        command.Filled = filled;
        command.FillMethod = FillMethod;
        command.FillOrigin = FillOrigin;
        command.FillClockwise = FillClockwise;
        command.FillAmount = fillAmount;
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        var size = rect.Width / rect.Height > aspect
            ? new Vector2(rect.Height * aspect, rect.Height)
            : new Vector2(rect.Width, rect.Width / aspect);
        var min = rect.Center - (size / 2f);
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
