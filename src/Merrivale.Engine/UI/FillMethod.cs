namespace Merrivale.Engine.UI;

/// <summary>How a filled image shows its <c>FillAmount</c>.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A clock-hand sweep round the centre: cool-downs.</summary>
    Radial360,
}
