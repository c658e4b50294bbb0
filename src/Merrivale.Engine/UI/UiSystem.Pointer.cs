using Merrivale.Engine.Input;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI.Events;

namespace Merrivale.Engine.UI;

/// <summary>
/// Pointer events. The rule for who gets a press: when the left button goes down, the topmost raycast-target
/// graphic under the pointer (in the order things were drawn last frame, under groups that block raycasts)
/// takes it. Such a press is claimed for the UI until release, so the play area never sees it, even if the
/// graphic has no handler (a panel's background) or its control is not interactable — unless the graphic
/// does not block the play area (<see cref="Graphic.BlocksPlayArea"/>: an invisible swipe area). The press goes to the
/// nearest <see cref="IPointerDownHandler"/>, <see cref="IPointerClickHandler"/> and <see cref="IDragHandler"/> on
/// the hit object or above it. A press that hits nothing is the play area's.
/// </summary>
public sealed partial class UiSystem
{
    private readonly PointerEventData pointer = new();
    private GameObject? pressed;
    private IPointerDownHandler? downTarget;
    private IPointerUpHandler? upTarget;
    private IPointerClickHandler? clickTarget;
    private IDragHandler? dragTarget;
    private IPointerHoverHandler? hoverTarget;
    private bool dragging;

    /// <summary>Logs a handler's failure; the pointer state stays consistent either way.</summary>
    public Action<string, Exception>? ErrorLog { get; set; }

    /// <summary>The object the present press went down on, or null.</summary>
    public GameObject? PressedObject => pressed;

    public void RoutePointer(InputState input)
    {
        pointer.Delta = input.MousePosition - pointer.Position;
        pointer.Position = input.MousePosition;
        UpdateHover(input);

        if (input.PointerPressedRaw)
        {
            if (engine?.SkipsPresentation == true)
            {
                // Nothing was laid out for drawing: lay out now, so the press meets the interface as it stands.
                Layout();
            }

            BeginPress(input);
        }
        else if (input.PointerHeldRaw && pressed is not null)
        {
            ContinuePress(input);
        }

        if (input.PointerReleasedRaw && pressed is not null)
        {
            EndPress();
        }
    }

    private void BeginPress(InputState input)
    {
        ClearPress();
        var hit = Raycast(input.MousePosition);
        if (hit is null)
        {
            return;
        }

        if (hit.BlocksPlayArea)
        {
            input.ClaimPress();
        }

        pressed = hit.GameObject;
        pointer.PressPosition = input.MousePosition;
        pointer.PressedObject = pressed;
        pointer.Dragging = false;
        downTarget = FindUp<IPointerDownHandler>(pressed);
        upTarget = FindUp<IPointerUpHandler>(pressed);
        clickTarget = FindUp<IPointerClickHandler>(pressed);
        dragTarget = FindUp<IDragHandler>(pressed);
        if (Alive(downTarget))
        {
            Guard(static (h, e) => h.OnPointerDown(e), downTarget!, "pointer down");
        }
    }

    private void ContinuePress(InputState input)
    {
        if (!Alive(dragTarget))
        {
            return;
        }

        if (!dragging && input.IsDragging)
        {
            dragging = true;
            pointer.Dragging = true;
            Guard(static (h, e) => h.OnBeginDrag(e), dragTarget!, "begin drag");
        }

        if (dragging && pointer.Delta != System.Numerics.Vector2.Zero && Alive(dragTarget))
        {
            Guard(static (h, e) => h.OnDrag(e), dragTarget!, "drag");
        }
    }

    private void EndPress()
    {
        if (Alive(upTarget))
        {
            Guard(static (h, e) => h.OnPointerUp(e), upTarget!, "pointer up");
        }

        if (dragging && Alive(dragTarget))
        {
            Guard(static (h, e) => h.OnEndDrag(e), dragTarget!, "end drag");
        }

        if (!dragging && Alive(clickTarget))
        {
            var hit = Raycast(pointer.Position);
            if (hit is not null && ReferenceEquals(FindUp<IPointerClickHandler>(hit.GameObject), clickTarget))
            {
                Guard(static (h, e) => h.OnPointerClick(e), clickTarget!, "click");
            }
        }

        ClearPress();
    }

    private void UpdateHover(InputState input)
    {
        var hit = input.PointerPresent ? Raycast(input.MousePosition) : null;
        var target = hit is null ? null : FindUp<IPointerHoverHandler>(hit.GameObject);
        if (ReferenceEquals(target, hoverTarget))
        {
            return;
        }

        if (Alive(hoverTarget))
        {
            Guard(static (h, e) => h.OnPointerExit(e), hoverTarget!, "pointer exit");
        }

        hoverTarget = target;
        if (Alive(hoverTarget))
        {
            Guard(static (h, e) => h.OnPointerEnter(e), hoverTarget!, "pointer enter");
        }
    }

    private void ClearPress()
    {
        pressed = null;
        downTarget = null;
        upTarget = null;
        clickTarget = null;
        dragTarget = null;
        dragging = false;
        pointer.PressedObject = null;
        pointer.Dragging = false;
    }

    private static T? FindUp<T>(GameObject from)
        where T : class
    {
        Transform? node = from.Transform;
        while (node is not null)
        {
            var handler = node.GameObject.GetComponent<T>();
            if (handler is not null && (handler is not Behaviour behaviour || behaviour.IsActiveAndEnabled))
            {
                return handler;
            }

            node = node.Parent;
        }

        return null;
    }

    private static bool Alive(object? handler) =>
        handler is not null && (handler is not Component component || !component.IsDestroyed);

    private void Guard<T>(Action<T, PointerEventData> call, T handler, string what)
    {
        try
        {
            call(handler, pointer);
        }
        catch (Exception e)
        {
            if (ErrorLog is null)
            {
                throw;
            }

            ErrorLog("UI " + what + " handler of " + handler + " failed", e);
        }
    }
}
