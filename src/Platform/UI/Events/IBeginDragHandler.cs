/*
 * Hears a drag start, just before the first OnDrag, while Dragging is still false.
 */
namespace Platform.UI;

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
