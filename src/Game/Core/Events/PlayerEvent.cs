using Game.Core.EventBus;

namespace Game.Core.Events;

/// <summary>Checkpoint news; each raise carries one of: the checkpoint just reached, the notice that a mode's stored last checkpoint changed, the notice that a checkpoint was skipped.</summary>
public struct PlayerEvent : IEvent
{
    public ICheckpoint? completedCheckpoint;
    public bool updateLastCheckpoint;
    public bool skipCheckpoint;
}
