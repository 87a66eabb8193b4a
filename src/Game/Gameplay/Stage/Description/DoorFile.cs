namespace Game.Gameplay.Stage.Description;

/// <summary>
/// A door that opens for whoever comes through its <see cref="Volume"/> and snaps shut after the tuning's reset time:
/// a leaf of <see cref="Size"/> standing on <see cref="Center"/> (its bottom middle) that swings about its left edge
/// by <see cref="Angle"/> degrees, or sinks into the floor, in <see cref="OpenTime"/> seconds. With
/// <see cref="Marker"/> a hint above it shows while a detector sees the player.
/// </summary>
public sealed class DoorFile
{
    public string Name { get; set; } = "Door";

    public Hazards.GateType Type { get; set; } = Hazards.GateType.Rotate;

    public float[] Center { get; set; } = [0f, 0f, 0f];

    public float[] Size { get; set; } = [2f, 2.6f, 0.2f];

    public float Yaw { get; set; }

    public string Color { get; set; } = "#8A6A4A";

    public float Angle { get; set; } = 120f;

    public float OpenTime { get; set; } = 0.5f;

    /// <summary>The trigger volume around the door that opens it.</summary>
    public float[] Volume { get; set; } = [3f, 3f, 3f];

    public bool Marker { get; set; }
}
