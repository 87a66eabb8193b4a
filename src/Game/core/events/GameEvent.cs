using Ostrel.EventBus;

/// <summary>The run restarts from its beginning.</summary>
public struct GameEvent : IEvent
{
    public bool isRestart;
}
