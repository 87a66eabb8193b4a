/*
 * Runs at the press on the drag target; each press turns UseDragThreshold back on, so clear it
 * here each time.
 */
namespace Platform.UI;

public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
