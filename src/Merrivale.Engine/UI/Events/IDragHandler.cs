namespace Merrivale.Engine.UI.Events;

/// <summary>
/// A press that went down on this object moves: <see cref="OnBeginDrag"/> once it has left the drag threshold,
/// <see cref="OnDrag"/> on every frame it moves after that, <see cref="OnEndDrag"/> on release.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData eventData);

    void OnDrag(PointerEventData eventData);

    void OnEndDrag(PointerEventData eventData);
}
