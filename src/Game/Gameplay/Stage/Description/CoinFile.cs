namespace Game.Gameplay.Stage.Description;

/// <summary>A coin pickup: where it floats and the stored number of its trigger.</summary>
public sealed class CoinFile
{
    public float[] Position { get; set; } = [0f, 1f, 0f];

    public int TriggerId { get; set; } = -1;
}
