using System.Numerics;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. Anchors are fractions of the parent's rectangle
/// (min and max; equal anchors pin a point, different ones stretch); the pivot is the fraction of the element's
/// own rectangle that the anchored position places; the size delta adds to the span between the anchors.
/// The anchored position is the object's local position (x, y), so position tweens move UI elements too; the
/// object's local scale scales the element and everything below it about its pivot.
/// Canvas units are y up. The UI system lays every element out once per frame; the screen queries below work
/// out the present answer on demand, so they are right even after a change earlier in the same frame.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f);

    public Vector2 AnchorMin { get; set; } = Half;

    public Vector2 AnchorMax { get; set; } = Half;

    public Vector2 Pivot { get; set; } = Half;

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }

        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>
    /// A backdrop (a dim, a cover): the element covers the whole window whatever its anchors, also past the sides of
    /// a canvas laid out as a portrait column.
    /// </summary>
    public bool CoversScreen { get; set; }

    /// <summary>The frame from the UI system's last layout pass (what was drawn and is hit-tested).</summary>
    public UiFrame LastFrame { get; internal set; }

    /// <summary>The element's rectangle in its own units, relative to its pivot, as of now.</summary>
    public Rect Rect => ComputeFrame().LocalRect;

    /// <summary>The element's rectangle on the screen in pixels (origin bottom-left), as of now.</summary>
    public Rect ScreenRect => ComputeFrame().ScreenRect;

    /// <summary>Where the pivot is on the screen, in pixels; setting it moves the anchored position.</summary>
    public Vector2 ScreenPosition
    {
        get => ComputeFrame().Origin;
        set
        {
            var parentFrame = ParentFrame();
            var anchorPoint = AnchorPivotPoint(parentFrame);
            AnchoredPosition = parentFrame.ToLocal(value) - anchorPoint;
        }
    }

    /// <summary>Stretches the element over its whole parent (anchors 0..1, no size delta, centred).</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Pins the element to one point of its parent (anchors and pivot both at <paramref name="anchor"/>).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Reparents the element; with <paramref name="keepScreenPosition"/> its pivot stays where it is on the screen.</summary>
    public void SetParent(Transform? parent, bool keepScreenPosition)
    {
        var screen = keepScreenPosition ? ScreenPosition : Vector2.Zero;

        // The local position is the anchored position, so it must not be recomputed from world space.
        Transform.SetParent(parent, false);
        if (keepScreenPosition)
        {
            ScreenPosition = screen;
        }
    }

    /// <summary>The element's frame worked out now from its canvas down (no layout pass needed).</summary>
    public UiFrame ComputeFrame()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas)
        {
            return canvas.RootFrame;
        }

        var parent = ParentFrame();
        return CoversScreen ? ScreenCover(parent, UiSystem.Of(Engine).ScreenSize) : parent.Child(AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta, LocalScale2());
    }

    /// <summary>The whole window in the units of <paramref name="parent"/>'s frame.</summary>
    internal static UiFrame ScreenCover(in UiFrame parent, Vector2 screenSize)
    {
        var min = parent.ToLocal(Vector2.Zero);
        var max = parent.ToLocal(screenSize);
        return new UiFrame(parent.Origin, parent.Scale, Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max)));
    }

    internal Vector2 LocalScale2()
    {
        var s = Transform.LocalScale;
        return new Vector2(s.X, s.Y);
    }

    private Vector2 AnchorPivotPoint(UiFrame parentFrame)
    {
        var min = parentFrame.LocalRect.PointAt(AnchorMin);
        var max = parentFrame.LocalRect.PointAt(AnchorMax);
        return Vector2.Lerp(min, max, Pivot);
    }

    private UiFrame ParentFrame()
    {
        var parent = Transform.Parent;
        while (parent is not null)
        {
            var rect = parent.GetComponent<RectTransform>();
            if (rect is not null)
            {
                return rect.ComputeFrame();
            }

            parent = parent.Parent;
        }

        return UiFrame.ForScreen(Vector2.Zero, 0f);
    }
}
