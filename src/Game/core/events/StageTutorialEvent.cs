using Ostrel.EventBus;

/// <summary>The player reached the checkpoint with this index in a stage with in-stage hints.</summary>
public struct StageTutorialEvent : IEvent
{
    public int index;
}
