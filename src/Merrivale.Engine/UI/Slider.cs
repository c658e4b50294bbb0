using System.Numerics;
using Merrivale.Engine.UI.Events;

namespace Merrivale.Engine.UI;

/// <summary>
/// A horizontal bar showing <see cref="Value"/> between <see cref="MinValue"/> and <see cref="MaxValue"/>: the fill
/// element's right anchor follows the value. With <see cref="Draggable"/> set, a press or drag on the slider moves the
/// value to the pointer. Progress bars of the debug overlay are sliders that are not draggable.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    /// <summary>Stretched from the slider's left edge to the value's position.</summary>
    public RectTransform? FillRect { get; set; }

    public bool Draggable { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = float.IsFinite(value) ? value : 0f;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = float.IsFinite(value) ? value : 1f;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value sits between the bounds, 0..1 (0 when the bounds are equal).</summary>
    public float NormalizedValue => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    private void FollowPointer(PointerEventData eventData)
    {
        if (!Draggable || !IsInteractable)
        {
            return;
        }

        var rect = GetComponent<RectTransform>()?.ScreenRect ?? default;
        if (rect.Width > 0)
        {
            var t = Math.Clamp((eventData.Position.X - rect.X) / rect.Width, 0f, 1f);
            Value = minValue + ((maxValue - minValue) * t);
        }
    }

    private void Set(float newValue, bool notify)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var clamped = float.IsFinite(newValue) ? Math.Clamp(newValue, low, high) : low;
        var changed = clamped != value;
        value = clamped;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(NormalizedValue, FillRect.AnchorMax.Y);
        }

        if (changed && notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
