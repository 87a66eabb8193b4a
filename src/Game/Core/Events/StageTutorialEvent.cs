using Game.Core.EventBus;

namespace Game.Core.Events;

/// <summary>The player reached the checkpoint with this index in a stage with in-stage hints.</summary>
public struct StageTutorialEvent : IEvent
{
    public int index;
}
