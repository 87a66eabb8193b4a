namespace Game.Gameplay.Stage.Description;

/// <summary>The "Elevator" behaviour's settings: the platform that blocks the way while the lift moves, and for how long.</summary>
public sealed class ElevatorFile
{
    public string Block { get; set; } = string.Empty;

    public float Duration { get; set; } = 2f;
}
