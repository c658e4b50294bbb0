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
    public Vector2 Size => ScaleFactor > 0 ? System.ScreenSize / ScaleFactor : Vector2.Zero;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    internal bool IsRootCanvas { get; private set; } = true;

    internal UiFrame RootFrame => UiFrame.ForScreen(System.ScreenSize, ScaleFactor);

    internal int EnableOrder { get; set; }

    private UiSystem System => UiSystem.Of(Engine);

    public float ScaleFor(Vector2 screenSize) => ScaleMode == CanvasScaleMode.Expand
        ? MathF.Min(
            CanvasScaling.ScaleFactor(screenSize, ReferenceResolution, 0f),
            CanvasScaling.ScaleFactor(screenSize, ReferenceResolution, 1f))
        : CanvasScaling.ScaleFactor(screenSize, ReferenceResolution, MatchWidthOrHeight);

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
