using Merrivale.Engine.UI.Events;

namespace Merrivale.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> and runs <see cref="OnValueChanged"/> with the new value.
/// <see cref="Graphic"/> (a check mark or a knob) is shown only while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state and shows it without running the callbacks (loading a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (Graphic is not null)
        {
            Graphic.Enabled = value;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            IsOn = !IsOn;
        }
    }
}
