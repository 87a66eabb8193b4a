using Platform.Objects;

/// <summary>A numbered checkpoint of a stage.</summary>
public class CheckpointBehaviour : Component
{
}
