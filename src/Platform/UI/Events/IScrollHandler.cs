/*
 * Takes scrolling for the nearest handler up from the hit; ScrollDelta is zeroed after the call,
 * so read it here.
 */
namespace Platform.UI;

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
