using Ostrel.EventBus;

/// <summary>A map row was chosen as the selected map.</summary>
public struct GameMapEvent : IEvent
{
    public GameMap? selected;
}
