using Merrivale.Engine.UI.Events;

namespace Merrivale.Engine.UI;

/// <summary>A push button: <see cref="OnClick"/> runs when a press goes down and comes up on it while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }
}
