/*
 * Hears focus arrive, after the old object's deselect; selection changes made inside are ignored.
 */
namespace Platform.UI;

public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
