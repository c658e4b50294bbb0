using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.UI;

/// <summary>
/// Something the UI draws in its element's rectangle: an image or a text. With <see cref="RaycastTarget"/> on,
/// the graphic is hit by the pointer (if every group above blocks raycasts) and a press on it belongs to the UI:
/// it goes to the nearest handler on the graphic's object or above, and the play area never sees it.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rectTransform;

    /// <summary>Straight RGBA, 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Whether a press that this graphic takes is hidden from the play area (the default). An invisible input area
    /// over the whole play area (a swipe control) turns this off: it gets its pointer events and the park still
    /// sees the tap.
    /// </summary>
    public bool BlocksPlayArea { get; set; } = true;

    public RectTransform RectTransform => rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The tint a control puts on its graphic for its state (pressed, disabled); multiplies <see cref="Color"/>.</summary>
    internal Vector4 StateTint { get; set; } = Vector4.One;

    /// <summary>Whether a screen point falls on the graphic, given its frame of this layout pass.</summary>
    public virtual bool Raycast(Vector2 screenPoint, in UiFrame frame) => frame.ScreenRect.Contains(screenPoint);

    /// <summary>Adds the graphic's draw commands for this frame.</summary>
    internal abstract void Emit(UiDrawList list, in UiFrame frame, float alpha, float canvasScale);

    protected Vector4 DrawColour(float alpha)
    {
        var c = Color * StateTint;
        return c with { W = c.W * alpha };
    }

    protected override void Awake() => _ = RectTransform;
}
