using Game.Core.EventBus;

namespace Game.Core.Events;

/// <summary>A map row was chosen as the selected map.</summary>
public struct GameMapEvent : IEvent
{
    public GameMap? selected;
}
