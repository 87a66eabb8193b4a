using Game.Core.EventBus;

namespace Game.Core.Events;

/// <summary>The settings popup opened (true) or closed (false).</summary>
public struct SettingEvent : IEvent
{
    public bool showPopup;
}
