namespace Game.Gameplay.Stage.Description;

/// <summary>One route of a Random waypoint, in the piece's own metres: a bot walks to its start, then to its end.</summary>
public sealed class WaypointRouteFile
{
    public float[] Start { get; set; } = [0f, 0f, 0f];

    public float[] End { get; set; } = [0f, 0f, 0f];
}
