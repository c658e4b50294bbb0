using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI.Events;

namespace Merrivale.Engine.UI;

/// <summary>
/// A control the player can press: it tints its target graphic for its state (normal, hovered, pressed,
/// disabled) and responds only while <see cref="IsInteractable"/>: its own flag on and no canvas group above
/// switched off. A control that does not respond still takes the press (it is on screen, the press is the UI's).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerHoverHandler
{
    private Graphic? targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; by default the first graphic on the control's object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    public Vector4 NormalTint { get; set; } = Vector4.One;

    public Vector4 HoveredTint { get; set; } = new(0.95f, 0.95f, 0.95f, 1f);

    public Vector4 PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Vector4 DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    /// <summary>Whether every canvas group above allowed interaction at the last layout pass.</summary>
    internal bool GroupsInteractable { get; set; } = true;

    public bool IsInteractable => Interactable && GroupsInteractable && IsActiveAndEnabled;

    public virtual void OnPointerDown(PointerEventData eventData) => IsPressed = IsInteractable;

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public void OnPointerEnter(PointerEventData eventData) => IsHovered = true;

    public void OnPointerExit(PointerEventData eventData) => IsHovered = false;

    internal void ApplyTint()
    {
        var graphic = TargetGraphic;
        if (graphic is null)
        {
            return;
        }

        graphic.StateTint = !IsInteractable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoveredTint : NormalTint;
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
