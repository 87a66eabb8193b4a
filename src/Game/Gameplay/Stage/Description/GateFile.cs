namespace Game.Gameplay.Stage.Description;

/// <summary>
/// A gate leaf of <see cref="Size"/> standing on <see cref="Center"/> (its bottom middle), turned by <see cref="Yaw"/>,
/// that opens only once the boss the player revealed is dead: a character coming into its <see cref="Volume"/> then
/// moves the leaf to <see cref="End"/> (where its bottom middle goes) in <see cref="Duration"/> seconds.
/// </summary>
public sealed class GateFile
{
    public string Name { get; set; } = "Gate";

    public float[] Center { get; set; } = [0f, 0f, 0f];

    public float[] Size { get; set; } = [4f, 4f, 0.5f];

    public float Yaw { get; set; }

    public string Color { get; set; } = "#5A5A62";

    public float[] End { get; set; } = [0f, -4.5f, 0f];

    public float Duration { get; set; } = 1.5f;

    /// <summary>The trigger volume round the leaf (centred on its middle) that a character enters to open it.</summary>
    public float[] Volume { get; set; } = [5f, 4f, 4f];
}
