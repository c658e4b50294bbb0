using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Engine.UI.Events;

namespace Merrivale.Game.Framework;

/// <summary>
/// The screen rectangle an input control listens on: it hands its presses, drags and releases to the control.
/// Its graphic decides whether touches land at all (<see cref="AcceptsTouches"/>). Main thread only.
/// </summary>
public sealed class InputArea : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public InputControl? control;
    public Graphic? graphic;

    /// <summary>Whether presses land on the area; a disabled control lets them pass to what lies below.</summary>
    public bool AcceptsTouches
    {
        get => graphic?.RaycastTarget ?? false;
        set
        {
            if (graphic is not null)
            {
                graphic.RaycastTarget = value;
            }
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public void OnPointerDown(PointerEventData eventData) => control?.OnPointerDown(eventData.Position);

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => control?.OnDrag(eventData.Position);

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData) => control?.OnPointerUp(eventData.Position);
}
