using Game.Core.EventBus;

namespace Game.Core.Events;

/// <summary>A resource of the profile changed (<see cref="ID.Coin"/> is coins). Raisers send 0 for both values; listeners read the amount from the profile.</summary>
public struct GameResourceEvent : IEvent
{
    public int id;
    public int preValue;
    public int value;
}
