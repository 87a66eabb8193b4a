/*
 * Hears a press end, whether by release, cancellation or a drag taking over.
 */
namespace Platform.UI;

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
