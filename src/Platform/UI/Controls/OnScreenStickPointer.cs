using Platform.Input;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Lets a UI rectangle drive the on-screen stick on the same object: the pointer that presses it moves the stick from the
/// press point until it lets go. The stick follows at once, without the drag threshold.
/// </summary>
public sealed class OnScreenStickPointer : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    private int? pointerId;

    public OnScreenStick? Stick => GetComponent<OnScreenStick>();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (pointerId != null || Stick is not { } stick)
        {
            return;
        }

        pointerId = eventData.PointerId;
        stick.OnPointerDown(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (pointerId == eventData.PointerId)
        {
            Stick?.OnDrag(eventData.Position);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (pointerId == eventData.PointerId)
        {
            pointerId = null;
            Stick?.OnPointerUp();
        }
    }

    protected internal override void OnDisable() => pointerId = null;
}
