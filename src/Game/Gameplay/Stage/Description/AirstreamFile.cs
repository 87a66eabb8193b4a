namespace Game.Gameplay.Stage.Description;

/// <summary>A wind volume that pushes players and bots inside it along <see cref="Direction"/> (piece axes) at <see cref="Force"/> m/s.</summary>
public sealed class AirstreamFile
{
    public string Name { get; set; } = "Airstream";

    public float[] Center { get; set; } = [0f, 1f, 0f];

    public float[] Size { get; set; } = [3f, 3f, 6f];

    public float[] Direction { get; set; } = [0f, 0f, 1f];

    public float Force { get; set; } = 4f;
}
