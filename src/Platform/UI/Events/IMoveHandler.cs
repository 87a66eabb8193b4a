/*
 * Receives navigation steps while its object is selected; they do not climb to ancestors.
 */
namespace Platform.UI;

public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
