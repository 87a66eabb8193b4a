namespace Platform.UI;

/// <summary>A keyboard or gamepad navigation step.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem eventSystem, MoveDirection direction)
        : base(eventSystem) => MoveDir = direction;

    public MoveDirection MoveDir { get; }
}
