namespace Game.Gameplay.Stage.Description;

/// <summary>
/// A conveyor or escalator: <see cref="Amount"/> segments of <see cref="Size"/>, evenly spread, each carried from
/// <see cref="Start"/> to <see cref="Reset"/> (segment centres, piece metres) in <see cref="Duration"/> seconds and back
/// to the start at once.
/// </summary>
public sealed class WalkwayFile
{
    public string Name { get; set; } = "Walkway";

    public float[] Start { get; set; } = [0f, -0.15f, -5f];

    public float[] Reset { get; set; } = [0f, -0.15f, 5f];

    public float Duration { get; set; } = 10f;

    public int Amount { get; set; } = 5;

    public float[] Size { get; set; } = [2f, 0.3f, 2f];

    public string Color { get; set; } = "#5A6470";
}
