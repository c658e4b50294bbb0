using System.Numerics;

namespace Merrivale.Engine.UI;

/// <summary>
/// A text in the element's rectangle, in the system's sans-serif TTF (bold or regular), aligned by
/// <see cref="Alignment"/>; "\n" starts a new line, and with <see cref="Wrap"/> long lines break at spaces. <see cref="FontSize"/> is in canvas units, so text scales
/// with the canvas and is rasterised at the pixel size it is drawn at. The value is only drawn, never rebuilt:
/// set <see cref="Value"/> when the content changes, not every frame. Texts are not raycast targets by default,
/// so a label on a button never takes the button's press. A text that changes often (a counter) is set with
/// <see cref="SetValue"/> from characters formatted in place: it keeps them in a buffer of its own and makes a
/// string only when <see cref="Value"/> is read, so a frame that draws nothing (headless) builds none.
/// </summary>
public sealed class Text : Graphic
{
    // The characters live in value, or in buffer when set by SetValue; value is then made from them when read.
    private string? value = string.Empty;
    private char[] buffer = [];
    private int bufferLength;
    private bool inBuffer;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get => value ??= new string(buffer, 0, bufferLength);
        set
        {
            this.value = value ?? string.Empty;
            inBuffer = false;
        }
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> Characters => inBuffer ? buffer.AsSpan(0, bufferLength) : value.AsSpan();

    /// <summary>Shows <paramref name="characters"/>, copied into the text's own buffer; the same characters again change nothing.</summary>
    public void SetValue(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Characters))
        {
            return;
        }

        if (buffer.Length < characters.Length)
        {
            buffer = new char[Math.Max(characters.Length, Math.Max(16, buffer.Length * 2))];
        }

        characters.CopyTo(buffer);
        bufferLength = characters.Length;
        inBuffer = true;
        value = null;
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
        if (Characters.IsEmpty || canvasScale <= 0)
        {
            return;
        }

        ref var command = ref list.Add();
        command.Kind = UiDrawKind.Text;
        command.ScreenRect = frame.ScreenRect;
        command.Colour = DrawColour(alpha);
        command.TextSource = this;
        command.Wrap = Wrap;
        command.Alignment = Alignment;
        command.FontStyle = FontStyle;
        command.FontPixels = FontSize * canvasScale;
        command.TextScale = MathF.Abs(frame.Scale.Y) / canvasScale;
        command.OutlineColour = OutlineColor;
        command.OutlinePixels = OutlineWidth * canvasScale;
    }
}
