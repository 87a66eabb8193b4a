using Ostrel.EventBus;

/// <summary>The settings popup opened (true) or closed (false).</summary>
public struct SettingEvent : IEvent
{
    public bool showPopup;
}
