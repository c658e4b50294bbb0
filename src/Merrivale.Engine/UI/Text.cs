using System.Numerics;

namespace Merrivale.Engine.UI;

/// <summary>
/// A text in the element's rectangle, in the system's sans-serif TTF (bold or regular), aligned by
/// <see cref="Alignment"/>; "\n" starts a new line, and with <see cref="Wrap"/> long lines break at spaces. <see cref="FontSize"/> is in canvas units, so text scales
/// with the canvas and is rasterised at the pixel size it is drawn at. The value is only drawn, never rebuilt:
/// set <see cref="Value"/> when the content changes, not every frame. Texts are not raycast targets by default,
/// so a label on a button never takes the button's press.
/// </summary>
public sealed class Text : Graphic
{
    private string value = string.Empty;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 48f;

    public FontStyle FontStyle { get; set; } = FontStyle.Bold;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines at spaces so the text fits its rectangle's width (otherwise only "\n" breaks).</summary>
    public bool Wrap { get; set; }

    /// <summary>Outline colour; transparent means no outline.</summary>
    public Vector4 OutlineColor { get; set; }

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 3f;

    internal override void Emit(UiDrawList list, in UiFrame frame, float alpha, float canvasScale)
    {
        if (value.Length == 0 || canvasScale <= 0)
        {
            return;
        }

        ref var command = ref list.Add();
        command.Kind = UiDrawKind.Text;
        command.ScreenRect = frame.ScreenRect;
        command.Colour = DrawColour(alpha);
        command.TextValue = value;
        command.Wrap = Wrap;
        command.Alignment = Alignment;
        command.FontStyle = FontStyle;
        command.FontPixels = FontSize * canvasScale;
        command.TextScale = MathF.Abs(frame.Scale.Y) / canvasScale;
        command.OutlineColour = OutlineColor;
        command.OutlinePixels = OutlineWidth * canvasScale;
    }
}
