using Platform.Objects;

namespace Game.Gameplay.Stage;

/// <summary>A numbered checkpoint of a stage.</summary>
public class CheckpointBehaviour : Component
{
}
