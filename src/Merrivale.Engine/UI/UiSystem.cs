using System.Numerics;
using Merrivale.Engine.Input;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.UI;

/// <summary>
/// The engine's UI: the enabled canvases, their layout, draw list and hit testing, and the pointer events.
/// <para>Each frame: right after input is polled, <see cref="RoutePointer"/> hit-tests the pointer against what
/// was drawn last frame (topmost first) and sends the events (partial: <c>UiSystem.Pointer.cs</c>); presses
/// that land on a raycast target are claimed, so the play area does not see them. After the frame's updates,
/// <see cref="Layout"/> lays every canvas out, tints the controls and rebuilds <see cref="DrawList"/>
/// for the renderer (also on the headless host, so hit testing works there too).</para>
/// Main thread only; allocation-free per frame once warm.
/// </summary>
public sealed partial class UiSystem : IPointerRouter
{
    private readonly List<Canvas> canvases = [];
    private HitCandidate[] candidates = new HitCandidate[64];
    private int candidateCount;
    private int enableCounter;

    /// <summary>The window's size in pixels; the host keeps it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(540f, 960f);

    /// <summary>The part of the screen the UI may use; a desktop window has no notch, so all of it.</summary>
    public Rect SafeArea => new(0f, 0f, ScreenSize.X, ScreenSize.Y);

    public UiDrawList DrawList { get; } = new();

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Lays out every enabled root canvas and rebuilds the draw list and the hit-test list.</summary>
    public void Layout()
    {
        DrawList.Clear();
        Array.Clear(candidates, 0, candidateCount);
        candidateCount = 0;
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsRootCanvas || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var scale = canvas.ScaleFor(ScreenSize);
            Walk(canvas.Transform, canvas.RootFrameFor(ScreenSize), true, 1f, true, true, scale);
        }
    }

    /// <summary>The topmost graphic under a screen point that takes the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = candidateCount - 1; i >= 0; i--)
        {
            var candidate = candidates[i];
            if (!candidate.Graphic.IsDestroyed && candidate.Graphic.Raycast(screenPoint, candidate.Frame))
            {
                return candidate.Graphic;
            }
        }

        return null;
    }

    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>Where <paramref name="world"/> appears through <paramref name="camera"/> on this UI's screen (pixels, y up; z = depth).</summary>
    public Vector3 WorldToScreenPoint(Camera camera, Vector3 world) => camera.WorldToScreenPoint(world, ScreenSize);

    internal void AddCanvas(Canvas canvas)
    {
        canvas.EnableOrder = enableCounter++;
        canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    private void SortCanvases()
    {
        // Sorting order can change at any time; an insertion sort of a handful of canvases is free.
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(item, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }

    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.EnableOrder < b.EnableOrder;

    private void Walk(Transform node, UiFrame parentFrame, bool isRoot, float alpha, bool interactable, bool blocks, float canvasScale)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveSelf)
        {
            return;
        }

        var frame = parentFrame;
        var rect = gameObject.GetComponent<RectTransform>();
        if (rect is not null)
        {
            if (!isRoot)
            {
                frame = rect.CoversScreen
                    ? RectTransform.ScreenCover(parentFrame, ScreenSize)
                    : parentFrame.Child(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta, rect.LocalScale2());
            }

            rect.LastFrame = frame;
        }

        var group = gameObject.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }

        var selectable = gameObject.GetComponent<Selectable>();
        if (selectable is not null)
        {
            selectable.GroupsInteractable = interactable;
            selectable.ApplyTint();
        }

        var graphic = gameObject.GetComponent<Graphic>();
        if (graphic is not null && graphic.IsActiveAndEnabled)
        {
            graphic.Emit(DrawList, frame, alpha, canvasScale);
            if (graphic.RaycastTarget && blocks)
            {
                AddCandidate(new HitCandidate(graphic, frame));
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Walk(node.GetChild(i), frame, false, alpha, interactable, blocks, canvasScale);
        }
    }

    private void AddCandidate(HitCandidate candidate)
    {
        if (candidateCount == candidates.Length)
        {
            Array.Resize(ref candidates, candidates.Length * 2);
        }

        candidates[candidateCount++] = candidate;
    }
}
