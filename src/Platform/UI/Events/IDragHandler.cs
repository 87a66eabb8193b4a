/*
 * Makes its object the drag target at the press; begin and end events go to that object alone.
 */
namespace Platform.UI;

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
