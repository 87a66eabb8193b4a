using Game.Core.Events;
using Platform.Objects;

namespace Game.Gameplay.Stage;

/// <summary>A numbered checkpoint of a stage.</summary>
public class CheckpointBehaviour : Component, ICheckpoint
{
    /// <summary>Position in the stage's checkpoint list.</summary>
    public int index;

    int ICheckpoint.Index => index;
}
