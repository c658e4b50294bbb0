namespace Merrivale.Engine.UI.Events;

/// <summary>The pointer came over this object's graphic or left it (desktop hover).</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEventData eventData);

    void OnPointerExit(PointerEventData eventData);
}
