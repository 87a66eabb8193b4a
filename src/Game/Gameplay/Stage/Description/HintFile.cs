namespace Game.Gameplay.Stage.Description;

/// <summary>
/// A stage hint: a board floating at <see cref="Center"/> (the piece's metres) with a line for a newcomer, shown while
/// the run stands at <see cref="Checkpoint"/> or one either side of it.
/// </summary>
public sealed class HintFile
{
    public string Name { get; set; } = "Hint";

    public int Checkpoint { get; set; }

    public float[] Center { get; set; } = [0f, 2.5f, 0f];

    public string Text { get; set; } = string.Empty;
}
