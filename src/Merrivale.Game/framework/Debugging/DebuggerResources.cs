using Merrivale.Engine.UI.Sprites;

namespace EC.Utility.Debugger;

/// <summary>The sprites the overlay builds its default controls from.</summary>
public sealed class DebuggerResources
{
    public Sprite background = BuiltInSprites.RoundedRectangle;
    public Sprite standard = BuiltInSprites.WhiteSquare;
    public Sprite checkmark = BuiltInSprites.Check;
    public Sprite knob = BuiltInSprites.Circle;
}
