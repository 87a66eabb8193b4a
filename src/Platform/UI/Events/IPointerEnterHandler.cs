/*
 * Hears the pointer enter its object or a descendant, ancestors first; moving between children
 * does not repeat it.
 */
namespace Platform.UI;

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
