using Game.Core.EventBus;

namespace Game.Core.Events;

/// <summary>The run restarts from its beginning.</summary>
public struct GameEvent : IEvent
{
    public bool isRestart;
}
