using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.UI;

/// <summary>
/// The root of a UI tree: everything below it is laid out in canvas units designed for
/// <see cref="ReferenceResolution"/> (portrait 1080x1920 by default) and scaled to the window.
/// Canvases draw over the 3D frame in ascending <see cref="SortingOrder"/> (ties in the order they were enabled);
/// inside a canvas, parents draw before children and siblings in order, and hit testing runs the same order
/// backwards, so what is drawn on top gets the pointer. A canvas below another canvas is an ordinary element.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 fits the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>Pixels per canvas unit for the present window size.</summary>
    public float ScaleFactor => ScaleFor(System.ScreenSize);

    /// <summary>The canvas's size in canvas units for the present window size.</summary>
    public Vector2 Size => RootFrame.LocalRect.Size;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    internal bool IsRootCanvas { get; private set; } = true;

    internal UiFrame RootFrame => RootFrameFor(System.ScreenSize);

    internal int EnableOrder { get; set; }

    private UiSystem System => UiSystem.Of(Engine);

    public float ScaleFor(Vector2 screenSize) => ScaleMode is CanvasScaleMode.Expand or CanvasScaleMode.PortraitColumn
        ? MathF.Min(
            CanvasScaling.ScaleFactor(screenSize, ReferenceResolution, 0f),
            CanvasScaling.ScaleFactor(screenSize, ReferenceResolution, 1f))
        : CanvasScaling.ScaleFactor(screenSize, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>The root's frame on a screen of this size: the whole screen, or the centred column.</summary>
    public UiFrame RootFrameFor(Vector2 screenSize)
    {
        var scale = ScaleFor(screenSize);
        var frame = UiFrame.ForScreen(screenSize, scale);
        if (ScaleMode != CanvasScaleMode.PortraitColumn || frame.LocalRect.Width <= ReferenceResolution.X)
        {
            return frame;
        }

        var height = frame.LocalRect.Height;
        return frame with { LocalRect = new Rect(-ReferenceResolution.X / 2f, -height / 2f, ReferenceResolution.X, height) };
    }

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
        {
            GameObject.AddComponent<RectTransform>();
        }
    }

    protected override void OnEnable()
    {
        RefreshRoot();
        System.AddCanvas(this);
    }

    protected override void OnDisable() => System.RemoveCanvas(this);

    protected override void OnTransformParentChanged() => RefreshRoot();

    private void RefreshRoot() => IsRootCanvas = Transform.Parent?.GetComponentInParent<Canvas>() is null;
}
