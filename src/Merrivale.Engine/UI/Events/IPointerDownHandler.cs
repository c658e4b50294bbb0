namespace Merrivale.Engine.UI.Events;

/// <summary>A press went down on this object's graphic or a child's.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
