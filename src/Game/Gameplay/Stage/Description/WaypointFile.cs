namespace Game.Gameplay.Stage.Description;

/// <summary>A point of the race bots' path over the piece; <see cref="Jump"/> asks for a jump on the way there.</summary>
public sealed class WaypointFile
{
    public float[] Position { get; set; } = [0f, 0f, 0f];

    public bool Jump { get; set; }
}
