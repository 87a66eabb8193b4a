using Platform.Objects;

namespace Game.Core.Events;

/// <summary>
/// A stage checkpoint as checkpoint news carries it: its place in the run order and where it stands. The records sit
/// below gameplay (the profile and the services raise them too), so they name the stage's checkpoint component by
/// this view of it.
/// </summary>
public interface ICheckpoint
{
    /// <summary>Position in the stage's checkpoint list, which is also the level it stands for.</summary>
    int Index { get; }

    /// <summary>Where the checkpoint stands; a revive faces its way.</summary>
    Transform Transform { get; }
}
