namespace Game.Gameplay.Stage.Description;

/// <summary>A mine lying at <see cref="Center"/>: it blows up under the player who steps on it, and the blast kills.</summary>
public sealed class LandMineFile
{
    public string Name { get; set; } = "Mine";

    public float[] Center { get; set; } = [0f, 0f, 0f];
}
