namespace Merrivale.Engine.UI;

/// <summary>The font face of a text.</summary>
public enum FontStyle
{
    Normal,
    Bold,
}
