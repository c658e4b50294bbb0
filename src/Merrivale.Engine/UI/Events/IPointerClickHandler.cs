namespace Merrivale.Engine.UI.Events;

/// <summary>A press went down and was released on this object, without being dragged away by a drag handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
